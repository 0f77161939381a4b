#!/usr/bin/env bash
# Cold start of the window: the time from starting the program to its "First frame drawn" log line, on the
# start screen with a fresh data folder, over several runs; prints every run and the median.
# The game starts as a player starts it, with nothing on its command line (its data folder is a fresh
# XDG_DATA_HOME); words after the number of runs go on its command line instead (like --frames 3).
# Needs: a Release build of the game, python3, and Xvfb when no DISPLAY is set.
# Usage: bench/cold-start.sh [runs [game options...]]   (TANGLEWICK_BIN chooses another build of the game)
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$ROOT"

if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1600x900x24 -nolisten tcp" "$0" "$@"
fi

GAME="${TANGLEWICK_BIN:-src/Tanglewick.Desktop/bin/Release/net10.0/Tanglewick}"
if [ ! -x "$GAME" ]; then
    dotnet build src/Tanglewick.Desktop -c Release >/dev/null
fi
WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT

python3 - "$GAME" "$WORK" "${1:-15}" "${@:2}" <<'PY'
import os, statistics, subprocess, sys, time
game, work, runs, options = sys.argv[1], sys.argv[2], int(sys.argv[3]), sys.argv[4:]
times = []
for run in range(runs):
    environment = {k: v for k, v in os.environ.items() if not k.startswith("TANGLEWICK_")}
    environment["XDG_DATA_HOME"] = f"{work}/data{run}"
    started = time.monotonic()
    game_process = subprocess.Popen([game, *options], env=environment,
                                    stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)
    for line in game_process.stderr:
        if line.strip() == "First frame drawn":
            times.append((time.monotonic() - started) * 1000)
            break
    # A player's game would go on; this one has done what it was started for.
    game_process.terminate()
    game_process.stderr.read()
    try:
        game_process.wait(timeout=30)
    except subprocess.TimeoutExpired:
        game_process.kill()
        game_process.wait()
    print(f"run {run + 1}: {times[-1]:.0f} ms" if len(times) == run + 1 else f"run {run + 1}: no first frame")
if times:
    how = " ".join(options) if options else "nothing"
    print(f"cold start to the first drawn frame, with {how} on the command line: median {statistics.median(times):.0f} ms over {len(times)} runs")
PY
