#!/usr/bin/env bash
# Takes one screenshot per stage of levels 1 and 4 (board, treasure ramp, collector and jar, painting board, end panel)
# from autoplayed runs with seed 3 under Xvfb, into the folder given (default docs/screenshots).
# An autoplayed screenshot run steps at a fixed 1/60 s, so each frame number is the same moment every time.
set -euo pipefail
cd "$(dirname "$0")/.."
OUT=$(mkdir -p "${1:-docs/screenshots}" && cd "${1:-docs/screenshots}" && pwd)
command -v xvfb-run > /dev/null || { echo "xvfb-run is missing: sudo apt-get install -y xvfb" >&2; exit 2; }
dotnet build src/App -v q --nologo > /dev/null
# Level 4's shots start from a folder in which three levels have been played.
AFTER3=$(mktemp -d)
trap 'rm -rf "$AFTER3"' EXIT
dotnet run --no-build --project src/App -- --headless --autoplay --levels 3 --seed 3 --data-dir "$AFTER3" > /dev/null 2>&1

shot() { # name frame [folder to start from]
    local dir log
    dir=$(mktemp -d)
    log="$dir.log"
    if [ -n "${3:-}" ]; then cp -r "$3"/. "$dir"/; fi
    xvfb-run -a -s "-screen 0 540x960x24" dotnet run --no-build --project src/App -- --autoplay --seed 3 \
        --frames "$2" --screenshot "$OUT/$1.png" --data-dir "$dir" > "$log" 2>&1 || echo "shot $1 failed, see $log" >&2
    rm -rf "$dir"
}

shot level1-board 60 & shot level1-treasure 170 & shot level1-collector 1900 & shot level1-painting 2440 & shot level1-end 3070 &
wait
shot level4-board 100 "$AFTER3" & shot level4-treasure 300 "$AFTER3" & shot level4-collector 2100 "$AFTER3" &
shot level4-painting 2600 "$AFTER3" & shot level4-end 3190 "$AFTER3" &
wait
ls -1 "$OUT"/*.png
