#!/usr/bin/env bash
# Makes self-contained builds of the game, one folder and one archive per platform, in dist/:
#   tools/publish.sh                 Linux (x64), Windows (x64), macOS (Intel and Apple silicon)
#   tools/publish.sh linux-x64 ...   only the platforms named (runtime identifiers)
# A build needs no .NET on the player's machine: the runtime, raylib and the game's content are inside.
# The Linux build also carries a desktop entry and the icon, installed by its install-desktop-entry.sh.
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$ROOT"

RIDS=("$@")
[ ${#RIDS[@]} -gt 0 ] || RIDS=(linux-x64 win-x64 osx-x64 osx-arm64)
OUT="${TANGLEWICK_DIST:-dist}"
VERSION="${TANGLEWICK_VERSION:-$(git describe --tags --always 2>/dev/null || echo dev)}"

for rid in "${RIDS[@]}"; do
    case "$rid" in
        linux-x64 | win-x64 | osx-x64 | osx-arm64) ;;
        *) echo "publish: '$rid' is not one of linux-x64, win-x64, osx-x64, osx-arm64" >&2; exit 2 ;;
    esac
done

mkdir -p "$OUT"
for rid in "${RIDS[@]}"; do
    name="tanglewick-$VERSION-$rid"
    folder="$OUT/$name"
    rm -rf "$folder"
    echo "== $rid -> $folder"
    # Composite: the game and the runtime compiled ahead of time as one, so that the code the runtime's own
    # generic types need for the game's types is ready too (a shorter start than each assembly alone).
    dotnet publish src/Tanglewick.Desktop -c Release -r "$rid" --self-contained true -p:PublishReadyToRunComposite=true \
        -p:PublishSingleFile=false -p:DebugType=none -o "$folder" --nologo -v quiet
    case "$rid" in
        linux-*)
            cp tools/linux/tanglewick.desktop tools/linux/install-desktop-entry.sh "$folder/"
            chmod +x "$folder/Tanglewick" "$folder/install-desktop-entry.sh"
            tar -C "$OUT" -czf "$OUT/$name.tar.gz" "$name"
            echo "   $OUT/$name.tar.gz"
            ;;
        osx-*)
            chmod +x "$folder/Tanglewick"
            tar -C "$OUT" -czf "$OUT/$name.tar.gz" "$name"
            echo "   $OUT/$name.tar.gz"
            ;;
        win-*)
            (cd "$OUT" && rm -f "$name.zip" && python3 -c 'import shutil, sys; shutil.make_archive(sys.argv[1], "zip", ".", sys.argv[1])' "$name")
            echo "   $OUT/$name.zip"
            ;;
    esac
done
