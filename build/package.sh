#!/bin/sh
# Publishes self-contained builds of the game for Linux and Windows (x64) with the content folder
# and packs each into an archive under dist/:
#   dist/vanguard-linux-x64.tar.gz   unpack, run ./Vanguard (./install-desktop-entry.sh adds a menu entry)
#   dist/vanguard-win-x64.zip        unpack, run Vanguard.exe
# Usage: build/package.sh [linux-x64] [win-x64]   (both when none is named)
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
rids=${*:-linux-x64 win-x64}
for rid in $rids; do
    out="dist/vanguard-$rid"
    rm -rf "$out"
    echo "Publishing $rid into $out"
    dotnet publish src/Vanguard.Desktop -p:PublishProfile="$rid" --nologo -v quiet
    case "$rid" in
        win-*) native="raylib.dll"; program="Vanguard.exe" ;;
        *) native="libraylib.so"; program="Vanguard" ;;
    esac
    for needed in "$program" "$native" Content/Fonts/DejaVuSans.ttf vanguard.png; do
        if [ ! -e "$out/$needed" ]; then
            echo "package.sh: $out lacks $needed" >&2
            exit 1
        fi
    done
    (
        cd dist
        case "$rid" in
            win-*) rm -f "vanguard-$rid.zip"; zip -qr "vanguard-$rid.zip" "vanguard-$rid" ;;
            *) tar -czf "vanguard-$rid.tar.gz" "vanguard-$rid" ;;
        esac
    )
    echo "Packed dist/vanguard-$rid ($(du -sh "$out" | cut -f1))"
done
