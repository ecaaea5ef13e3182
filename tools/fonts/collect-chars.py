#!/usr/bin/env python3
"""Writes every character the game's font must carry beyond the fixed Unicode ranges.

Usage: collect-chars.py REPO_ROOT OUT_FILE

- the 3,755 level-1 hanzi of GB2312 (rows 0xB0-0xD7), the common everyday set;
- every non-ASCII character used in the game's C# sources and JSON data, so re-running
  after texts change picks the new ones up;
- the characters listed in extra-chars.txt next to this script.
"""
import pathlib
import sys


def gb2312_level1():
    chars = []
    for row in range(0xB0, 0xD8):
        for cell in range(0xA1, 0xFF):
            try:
                chars.append(bytes([row, cell]).decode("gb2312"))
            except UnicodeDecodeError:
                pass  # row 0xD7 ends at 0xF9
    return chars


def text_chars(paths):
    found = set()
    for path in paths:
        text = path.read_text(encoding="utf-8", errors="replace")
        found.update(c for c in text if ord(c) > 0x7F and c != "\ufffd")
    return found


def main():
    root = pathlib.Path(sys.argv[1])
    out = pathlib.Path(sys.argv[2])

    hanzi = gb2312_level1()
    if len(hanzi) != 3755:
        sys.exit(f"expected 3755 level-1 hanzi, got {len(hanzi)}")

    sources = [p for p in (root / "src").rglob("*") if p.suffix in (".cs", ".json") and p.is_file()
               and "bin" not in p.parts and "obj" not in p.parts]
    chars = set(hanzi) | text_chars(sources) | text_chars([pathlib.Path(__file__).with_name("extra-chars.txt")])
    chars -= {"\n", "\r", "\t"}

    out.write_text("".join(sorted(chars)), encoding="utf-8")
    print(f"{len(chars)} characters ({len(hanzi)} hanzi, {len(sources)} source files scanned)")


if __name__ == "__main__":
    main()
