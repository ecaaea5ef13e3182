#!/usr/bin/env bash
# Makes a self-contained build of the game for one platform in artifacts/publish/RID/: the .NET runtime,
# the code compiled ahead of time, the data and the font beside the program, so it runs on a machine
# with no .NET SDK. The Linux build also gets the desktop entry and the icon (README: Install).
#   tools/publish.sh linux-x64 | win-x64 | osx-arm64 | osx-x64
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
rid=${1:-}
case "$rid" in
    linux-x64 | win-x64 | osx-arm64 | osx-x64) ;;
    *)
        echo "usage: tools/publish.sh RID   (RID: linux-x64, win-x64, osx-arm64 or osx-x64)" >&2
        exit 2
        ;;
esac

out="$root/artifacts/publish/$rid"
rm -rf "$out"
dotnet publish "$root/src/Quellan/Quellan.csproj" -c Release -r "$rid" --self-contained \
    -nologo -v quiet -o "$out"

if [ "$rid" = linux-x64 ]; then
    install -m 644 "$root/assets/linux/quellan.desktop" "$out/quellan.desktop"
    install -m 644 "$root/assets/icons/quellan.png" "$out/quellan.png"
fi

# What the game reads beside itself; a build without them would start and then fail.
exe=Quellan
[ "$rid" = win-x64 ] && exe=Quellan.exe
for need in "$exe" assets/fonts/Quellan-Sans.ttf Data/SkillCatalogue/Default.json; do
    if [ ! -e "$out/$need" ]; then
        echo "publish: $out/$need is missing" >&2
        exit 1
    fi
done
echo "$out"
