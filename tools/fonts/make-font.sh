#!/bin/sh
# Builds assets/fonts/Quellan-Sans.ttf: face 0 of WenQuanYi Micro Hei, cut down to the characters
# the game can show. Needs Debian's fonts-wqy-microhei and python3-fonttools at build time only.
# Run from anywhere; re-run after adding texts to the game.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
source_font=/usr/share/fonts/truetype/wqy/wqy-microhei.ttc
out="$root/assets/fonts/Quellan-Sans.ttf"
python=/usr/bin/python3

if [ ! -f "$source_font" ]; then
    echo "missing $source_font: apt-get install fonts-wqy-microhei" >&2
    exit 1
fi
if ! "$python" -c 'import fontTools' 2>/dev/null; then
    echo "missing fontTools: apt-get install python3-fonttools" >&2
    exit 1
fi

chars=$(mktemp)
trap 'rm -f "$chars"' EXIT
"$python" "$here/collect-chars.py" "$root" "$chars"

# Basic Latin, Latin-1 Supplement, Latin Extended-A, General Punctuation,
# CJK Symbols and Punctuation, Halfwidth and Fullwidth Forms.
ranges="U+0020-007E,U+00A0-00FF,U+0100-017F,U+2000-206F,U+3000-303F,U+FF00-FFEF"

"$python" -m fontTools.subset "$source_font" \
    --font-number=0 \
    --unicodes="$ranges" \
    --text-file="$chars" \
    --layout-features='*' \
    --name-IDs='*' --name-languages='*' --name-legacy \
    --notdef-outline \
    --output-file="$out"

"$python" "$here/check-font.py" "$out"
