#!/usr/bin/env bash
# Makes a self-contained build of the game for one platform in artifacts/publish/RID/: the .NET runtime,
# the code compiled ahead of time, the data and the font beside the program, so it runs on a machine
# with no .NET SDK. The Linux build also gets the desktop entry and the icon (README: Install); the
# Windows build is a window program (no console window); a Mac build is the app bundle Quellan.app, the
# program and everything beside it in Contents/MacOS, with Info.plist and the icon.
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
program="$out"
case "$rid" in osx-*) program="$out/Quellan.app/Contents/MacOS" ;; esac
dotnet publish "$root/src/Quellan/Quellan.csproj" -c Release -r "$rid" --self-contained \
    -nologo -v quiet -o "$program"

case "$rid" in
    linux-x64)
        install -m 644 "$root/assets/linux/quellan.desktop" "$out/quellan.desktop"
        install -m 644 "$root/assets/icons/quellan.png" "$out/quellan.png"
        ;;
    osx-*)
        install -m 644 "$root/assets/macos/Info.plist" "$out/Quellan.app/Contents/Info.plist"
        install -D -m 644 "$root/assets/icons/quellan.icns" "$out/Quellan.app/Contents/Resources/quellan.icns"
        ;;
esac

# What the game reads beside itself; a build without them would start and then fail.
exe=Quellan
[ "$rid" = win-x64 ] && exe=Quellan.exe
for need in "$exe" assets/fonts/Quellan-Sans.ttf Data/SkillCatalogue/Default.json; do
    if [ ! -e "$program/$need" ]; then
        echo "publish: $program/$need is missing" >&2
        exit 1
    fi
done
case "$rid" in
    win-x64)
        # The PE header's subsystem field: 2 is a window program, 3 would open a console window.
        pe=$(od -An -tu4 -j60 -N4 "$program/$exe" | tr -d ' ')
        subsystem=$(od -An -tu2 -j$((pe + 92)) -N2 "$program/$exe" | tr -d ' ')
        [ "$subsystem" = 2 ] || { echo "publish: $exe is not a window program (subsystem $subsystem)" >&2; exit 1; }
        ;;
    *)
        [ -x "$program/$exe" ] || { echo "publish: $program/$exe is not executable" >&2; exit 1; }
        ;;
esac
echo "$out"
