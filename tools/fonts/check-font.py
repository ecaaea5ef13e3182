#!/usr/bin/env python3
"""Prints the size of the built font and fails if it misses a character the game relies on."""
import os
import sys

from fontTools.ttLib import TTFont

# Serbian Latin letters next to hanzi and full-width punctuation.
REQUIRED = "šžčćđŠŽČĆĐ最高分：开始继续，"

path = sys.argv[1]
cmap = TTFont(path).getBestCmap()
missing = [c for c in REQUIRED if ord(c) not in cmap]
print(f"{path}: {os.path.getsize(path)} bytes, {len(cmap)} characters")
if missing:
    sys.exit("missing: " + "".join(missing))
