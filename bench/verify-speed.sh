#!/usr/bin/env bash
# How fast `verify` checks the levels, as the whole process on one core: simulated seconds (each level's
# hint run up to its solution plus the star sequence, and its 15 s left alone) per second of wall time,
# over several runs; prints every run and the median.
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
# What one check plays (LevelRun and VerifyCommand): a first frame, then the hint until the level is solved
# and the star sequence (5.6 s) after it, or the whole 15 s when it is not; then a first frame and 15 s alone.
FRAME, STARS, HINT, ALONE = 1 / 60, 5.6, 15.0, 15.0
speeds = []
for run in range(runs):
    started = time.monotonic()
    out = subprocess.run(["taskset", "-c", "0", game, "verify", "--json"], capture_output=True, text=True).stdout
    wall = time.monotonic() - started
    levels = json.loads(out)
    simulated = sum(FRAME + (l["secondsToSolve"] + STARS if l["solvedByHint"] else HINT) + FRAME + ALONE for l in levels)
    speeds.append(simulated / wall)
    print(f"run {run + 1}: {simulated:.1f} simulated s in {wall:.2f} s: {speeds[-1]:.0f}x real time")
print(f"verify on one core: median {statistics.median(speeds):.0f}x real time over {runs} runs")
PY
