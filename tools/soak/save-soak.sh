#!/usr/bin/env bash
# Plays at least TURNS turns (default 2000) with the built-in player, starting the real executable again
# and again on one data directory for 1 to 12 turns at a time: each start resumes the saved run, or
# begins a new one after a game over. Prints the turns, starts, resumed runs, game overs, warnings and
# errors seen, and the peak memory of the processes. Usage: tools/soak/save-soak.sh [TURNS]
set -euo pipefail

turns_wanted=${1:-2000}
root=$(cd "$(dirname "$0")/../.." && pwd)
dotnet build "$root/src/Quellan" -c Release -v quiet -nologo >/dev/null
dll="$root/src/Quellan/bin/Release/net10.0/Quellan.dll"
data=$(mktemp -d)
logs=$(mktemp -d)
trap 'rm -rf "$data" "$logs"' EXIT

turns=0 starts=0 overs=0 resumed=0 peaks=()
while (( turns < turns_wanted )); do
    /usr/bin/time -f '%M' -o "$logs/rss" dotnet "$dll" --headless --autoplay $((starts % 12 + 1)) --data-dir "$data" --seed "$starts" \
        >"$logs/out" 2>"$logs/err.$starts"
    line=$(tail -n 1 "$logs/out")
    played=$(sed -E 's/.*"turns":([0-9]+).*/\1/' <<<"$line")
    [[ $line == *'"gameOver":true'* ]] && overs=$((overs + 1))
    turns=$((turns + played)) starts=$((starts + 1))
    peaks+=("$(cat "$logs/rss")")
    first=$(grep -m1 -oE 'Run saved at turn [0-9]+' "$logs/err.$((starts - 1))" | grep -oE '[0-9]+$' || echo 0)
    (( first > 1 )) && resumed=$((resumed + 1))
done

warnings=$(cat "$logs"/err.* | grep -c '^\[warning\]' || true)
errors=$(cat "$logs"/err.* | grep -c -e '^\[error\]' -e 'Exception' || true)
saves=$(cat "$logs"/err.* | grep -c 'Run saved at turn' || true)
sorted=$(printf '%s\n' "${peaks[@]}" | sort -n)
echo "turns=$turns starts=$starts resumed=$resumed game_overs=$overs saves_logged=$saves warnings=$warnings errors=$errors" \
     "peak_rss_kb min=$(head -n1 <<<"$sorted") max=$(tail -n1 <<<"$sorted") first=${peaks[0]} last=${peaks[-1]}"
