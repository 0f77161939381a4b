#!/usr/bin/env bash
# Retakes the pictures in docs/ from the running game at 1280x720 (and a few at other window shapes).
# Needs: a built game (dotnet build), Xvfb (xvfb-run), xdotool, xwd, python3 and sqlite3.
# Usage: tools/screenshots.sh [picture-name ...]   (no names: all of them)
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$ROOT"

# Without a screen, run again inside a virtual one, larger than the window so nothing is cut off.
if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1600x1400x24 -nolisten tcp" "$0" "$@"
fi

GAME="${TANGLEWICK_BIN:-src/Tanglewick.Desktop/bin/Release/net10.0/Tanglewick}"
if [ ! -x "$GAME" ]; then
    dotnet build src/Tanglewick.Desktop -c Release >/dev/null
fi
OUT="docs"
WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT
mkdir -p "$OUT"

SIZE=1280x720

# A data folder with the preference table the game keeps, holding the given key=value integers.
seed() {
    local dir="$1"; shift
    mkdir -p "$dir"
    local sql="CREATE TABLE IF NOT EXISTS preferences (key TEXT NOT NULL PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int', 'float')), value INTEGER NOT NULL) STRICT, WITHOUT ROWID;"
    local pair
    for pair in "$@"; do
        sql+="INSERT OR REPLACE INTO preferences VALUES ('${pair%%=*}', 'int', ${pair#*=});"
    done
    sqlite3 "$dir/preferences.db" "$sql"
}

# A still picture taken by the game itself after a number of frames (60 a second), at SIZE or the size given.
still() {
    local name="$1" scene="$2" frames="$3" data="$4" size="${5:-$SIZE}"
    "$GAME" --scene "$scene" --frames "$frames" --screenshot "$OUT/$name.png" --size "$size" --data-dir "$data" \
        --cache-dir "$WORK/cache" >"$WORK/$name.log" 2>&1
    echo "$OUT/$name.png"
}

# Interactive pictures: the game runs in the background while the mouse plays it.
GAME_PID=""
WINDOW=""
start() {
    local name="$1" scene="$2" data="$3"
    "$GAME" --scene "$scene" --size "$SIZE" --data-dir "$data" --cache-dir "$WORK/cache" >"$WORK/$name.log" 2>&1 &
    GAME_PID=$!
    WINDOW=""
    local i
    for i in $(seq 1 300); do
        WINDOW="$(xdotool search --all --onlyvisible --pid "$GAME_PID" --name '^Tanglewick$' 2>/dev/null | tail -n 1 || true)"
        [ -n "$WINDOW" ] && grep -q "First frame drawn" "$WORK/$name.log" && break
        sleep 0.1
    done
    [ -n "$WINDOW" ] || { echo "the game's window did not appear for $name" >&2; cat "$WORK/$name.log" >&2; exit 1; }
    sleep 1.5 # the scene settles
}

stop() {
    kill "$GAME_PID" 2>/dev/null || true
    wait "$GAME_PID" 2>/dev/null || true
    GAME_PID=""
}

# World point to window pixels: the level camera shows 9 world units over 720 rows, centred at 0,0.
px() { awk -v x="$1" 'BEGIN { printf "%d", 640 + 80 * x + 0.5 }'; }
py() { awk -v y="$1" 'BEGIN { printf "%d", 360 - 80 * y + 0.5 }'; }

move() { xdotool mousemove --window "$WINDOW" "$(px "$1")" "$(py "$2")"; }

click() {
    move "$1" "$2"; sleep 0.2
    xdotool mousedown 1; sleep 0.1; xdotool mouseup 1
}

# Draws a straight stroke slowly, as a hand does, with the button held.
stroke() {
    local x0="$1" y0="$2" x1="$3" y1="$4" steps=30 i
    move "$x0" "$y0"; sleep 0.2
    xdotool mousedown 1
    for i in $(seq 1 $steps); do
        move "$(awk -v a="$x0" -v b="$x1" -v t="$i" -v n=$steps 'BEGIN { print a + (b - a) * t / n }')" \
             "$(awk -v a="$y0" -v b="$y1" -v t="$i" -v n=$steps 'BEGIN { print a + (b - a) * t / n }')"
        sleep 0.04
    done
    sleep 0.1
    xdotool mouseup 1
    move 7.5 -4.4 # out of the way, so no hover hides anything
}

# A picture of the window as it is now: the X server's dump of it, written out as a PNG.
capture() {
    xwd -silent -id "$WINDOW" >"$WORK/$1.xwd"
    python3 - "$WORK/$1.xwd" "$OUT/$1.png" <<'PY'
import struct, sys, zlib
data = open(sys.argv[1], "rb").read()
h = struct.unpack(">25I", data[:100])
header_size, width, height = h[0], h[4], h[5]
byte_order, bits_per_pixel, line_bytes, ncolors = h[7], h[11], h[12], h[19]
if bits_per_pixel != 32:
    sys.exit(f"only 32-bit window dumps are handled, not {bits_per_pixel}-bit")
pixels = data[header_size + 12 * ncolors:]
rows = []
for y in range(height):
    line = pixels[y * line_bytes:y * line_bytes + width * 4]
    rgb = bytearray(width * 3)
    if byte_order == 0:  # least significant byte first: B, G, R, unused
        rgb[0::3], rgb[1::3], rgb[2::3] = line[2::4], line[1::4], line[0::4]
    else:
        rgb[0::3], rgb[1::3], rgb[2::3] = line[1::4], line[2::4], line[3::4]
    rows.append(b"\0" + bytes(rgb))
def chunk(kind, body):
    return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body))
png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0))
png += chunk(b"IDAT", zlib.compress(b"".join(rows), 9)) + chunk(b"IEND", b"")
open(sys.argv[2], "wb").write(png)
PY
    echo "$OUT/$1.png"
}

want() { [ ${#WANTED[@]} -eq 0 ] || [[ " ${WANTED[*]} " == *" $1 "* ]]; }
WANTED=("$@")

ENGLISH="dilsec=1"
SOLVED=("Level1star=3" "Level2star=3" "Level3star=2" "Level4star=3" "Level5star=1" "topstar=12")

if want begin; then
    seed "$WORK/begin" "$ENGLISH"
    still begin _Begin 120 "$WORK/begin"
fi

if want level-select; then
    seed "$WORK/select" "$ENGLISH" "${SOLVED[@]}"
    still level-select _ScrollLevel 120 "$WORK/select"
fi

if want level1; then
    seed "$WORK/level1" "$ENGLISH"
    still level1 Level1 150 "$WORK/level1"
fi

# The same screens in a 4:3 and a tall 9:16 window: everything is in view, nothing is cut.
for shape in 800x600 720x1280; do
    if want "level-$shape"; then
        seed "$WORK/level-$shape" "$ENGLISH"
        still "level-$shape" Level3 90 "$WORK/level-$shape" "$shape"
    fi
    if want "level-select-$shape"; then
        seed "$WORK/select-$shape" "$ENGLISH" "${SOLVED[@]}"
        still "level-select-$shape" _ScrollLevel 120 "$WORK/select-$shape" "$shape"
    fi
done

code=1
for lang in en tr de es; do
    if want "caption-$lang"; then
        seed "$WORK/caption-$lang" "dilsec=$code"
        still "caption-$lang" Level2 90 "$WORK/caption-$lang"
    fi
    code=$((code + 1))
done

# Level 2 solved with its hint line: a plank from the upper left shelf to the right one.
solve_level2() {
    stroke -1.4 0.95 1.6 0.75
}

if want level-solved; then
    seed "$WORK/solved" "$ENGLISH"
    start level-solved Level2 "$WORK/solved"
    solve_level2
    sleep "${SOLVED_WAIT:-13}"
    capture level-solved
    stop
fi

if want share-panel; then
    seed "$WORK/share" "$ENGLISH"
    start share-panel Level2 "$WORK/share"
    solve_level2
    sleep "${SOLVED_WAIT:-13}"
    click -1.7 -1.2
    sleep 1.5
    capture share-panel
    stop
fi

if want loss; then
    seed "$WORK/loss" "$ENGLISH"
    start loss Level1 "$WORK/loss"
    stroke -5 2.5 -4 2.5 # a line that misses the target
    sleep 5
    capture loss
    stop
fi

if want pause-panel; then
    seed "$WORK/pause" "$ENGLISH"
    start pause-panel Level2 "$WORK/pause"
    xdotool windowfocus "$WINDOW"; sleep 0.3
    xdotool key p
    sleep 1
    capture pause-panel
    stop
fi

if want quit-prompt; then
    seed "$WORK/quit" "$ENGLISH"
    start quit-prompt _Begin "$WORK/quit"
    xdotool windowfocus "$WINDOW"; sleep 0.3
    xdotool key Escape; sleep 0.5
    xdotool key Tab # the focus ring on the first button
    sleep 1
    capture quit-prompt
    stop
fi

if want advert; then
    seed "$WORK/advert" "$ENGLISH"
    start advert Level2 "$WORK/advert"
    click -5.3 4.0 # the hint button in the top bar
    sleep 1
    click "${ACCEPT_X:-1.9}" "${ACCEPT_Y:--1.5}" # the panel's accept button
    sleep 2
    capture advert
    stop
fi
