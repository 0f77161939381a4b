#!/usr/bin/env bash
# How fast `verify` checks the levels, as the whole process on one core: simulated seconds (each way a level
# is played, its hint and its further solutions, up to the solution plus the star sequence, and its 15 s left
# alone) per second of wall time, over several runs; prints every run and the median.
# Needs: a Release build of the game, python3 and taskset.
# Usage: bench/verify-speed.sh [runs]   (TANGLEWICK_BIN chooses another build of the game)
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$ROOT"

GAME="${TANGLEWICK_BIN:-src/Tanglewick.Desktop/bin/Release/net10.0/Tanglewick}"
if [ ! -x "$GAME" ]; then
    dotnet build src/Tanglewick.Desktop -c Release >/dev/null
fi

python3 - "$GAME" "${1:-7}" <<'PY'
import json, statistics, subprocess, sys, time
game, runs = sys.argv[1], int(sys.argv[2])
# What one check plays (LevelRun and VerifyCommand): for each way (the hint, then each further solution) a
# first frame, then the strokes until the level is solved and the star sequence (5.6 s) after it, or the
# whole 15 s when it is not; then a first frame and 15 s left alone; then the check of the scene's look-ups
# (SceneCheck): the hint again, the hint shown for 4 s, and a frame and 1 s after each of two presses.
FRAME, STARS, HINT, ALONE, SHOWN, PRESSED = 1 / 60, 5.6, 15.0, 15.0, 4.0, 1.0
def played(way):
    return FRAME + (way["secondsToSolve"] + STARS if way["solved"] else HINT)
def scene_check(level):
    hint = level["ways"][0] if level.get("ways") else {"solved": level["solvedByHint"], "secondsToSolve": level["secondsToSolve"]}
    return played(hint) + SHOWN + 2 * (FRAME + PRESSED)
speeds = []
for run in range(runs):
    started = time.monotonic()
    out = subprocess.run(["taskset", "-c", "0", game, "verify", "--json"], capture_output=True, text=True).stdout
    wall = time.monotonic() - started
    levels = json.loads(out)
    ways = lambda l: l.get("ways") or [{"solved": l["solvedByHint"], "secondsToSolve": l["secondsToSolve"]}]
    simulated = sum(sum(played(w) for w in ways(l)) + FRAME + ALONE + scene_check(l) for l in levels)
    speeds.append(simulated / wall)
    print(f"run {run + 1}: {simulated:.1f} simulated s in {wall:.2f} s: {speeds[-1]:.0f}x real time")
print(f"verify on one core: median {statistics.median(speeds):.0f}x real time over {runs} runs")
PY
