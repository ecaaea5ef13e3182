#!/bin/sh
# Makes the README's pictures with the game's own --screenshot: the main menu, a run in play and the
# shop. Each starts from a data directory of its own; the shop is opened with a tap made by xdotool
# on a private Xvfb display (Debian: xvfb, xdotool). Run from anywhere.
set -eu

root=$(cd "$(dirname "$0")/../.." && pwd)
out="$root/docs"
work=$(mktemp -d)
server=""
cleanup() {
    [ -n "$server" ] && kill "$server" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

dotnet build "$root/src/Quellan" -c Release -v quiet -nologo >/dev/null
game="$root/src/Quellan/bin/Release/net10.0/Quellan.dll"
mkdir -p "$out"

# settings DIR INTS STRINGS: a data directory holding just these values.
settings() {
    mkdir -p "$1"
    printf '{"ints":{%s},"floats":{},"strings":{%s}}\n' "$2" "$3" > "$1/settings.json"
}

# The main menu, with a best score and stars to show.
settings "$work/menu" '"bestScore":57,"numberOfStars":730' ''
dotnet "$game" --data-dir "$work/menu" --screenshot "$out/menu.png" --frames 90 --seed 3 >/dev/null 2>&1

# A run in play: the built-in player plays twelve turns, then the game reopens straight into the saved run.
dotnet "$game" --data-dir "$work/play" --headless --autoplay 12 --seed 2 >/dev/null 2>&1
python3 - "$work/play/settings.json" <<'PY'
import json, sys
path = sys.argv[1]
values = json.load(open(path))
values["ints"]["restartTheGame"] = 1
values["ints"]["numberOfStars"] = 730
json.dump(values, open(path, "w"))
PY
dotnet "$game" --data-dir "$work/play" --screenshot "$out/play.png" --frames 90 --seed 2 >/dev/null 2>&1

# The shop, opened by a tap on its button, with a few skins owned and the football picked.
settings "$work/shop" '"bestScore":57,"numberOfStars":730,"readLink":1,"white":1,"football":1,"red":1,"blue":1,"tennis":1' '"selectedBall":"football"'
Xvfb :97 -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
server=$!
sleep 1
export DISPLAY=:97
dotnet "$game" --data-dir "$work/shop" --screenshot "$out/shop.png" --frames 3000 --seed 3 >/dev/null 2>&1 &
shot=$!
window=""
while [ -z "$window" ]; do
    sleep 0.2
    window=$(xdotool search --name '^Quellan$' 2>/dev/null | head -n 1 || true)
done
sleep 1
tap() {
    xdotool mousemove --window "$window" "$1" "$2" mousedown 1
    sleep 0.1
    xdotool mouseup 1
    sleep 0.3
}
tap 270 400 # an empty spot: the tap that focuses the window is not passed on
tap 350 650 # the shop button
tap 150 721 # the football, worn: its button lights up
xdotool mousemove --window "$window" 150 5
wait "$shot"
echo "wrote $out/menu.png, $out/play.png and $out/shop.png"
