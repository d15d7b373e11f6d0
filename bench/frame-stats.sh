#!/usr/bin/env bash
# The game's window frame against a bare raylib loop drawing the same meshes, measured alternately
# (game, bare, game, bare, ...) so that the machine's load falls on both alike. Each run writes
# its frame statistics as JSON; the summary prints every pair and the median of the ratios.
#
#   bench/frame-stats.sh                          # Medium at 540x960, 4 pairs
#   QUALITY=high SIZE=1280x720 ROUNDS=3 bench/frame-stats.sh
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${ROUNDS:-4}
size=${SIZE:-540x960}
quality=${QUALITY:-medium}
level=${LEVEL:-2}
until=${UNTIL:-serving}
out=${OUT:-$(mktemp -d)}
mkdir -p "$out"
dotnet build -c Release src/Brasqo >/dev/null
dotnet build -c Release bench/Brasqo.Bench >/dev/null
game=src/Brasqo/bin/Release/net10.0/Brasqo.dll
bare=bench/Brasqo.Bench/bin/Release/net10.0/Brasqo.Bench.dll
screen="-screen 0 1920x1080x24"
# the software GL driver under a loaded Xvfb dies of a segmentation fault now and then, in either
# program: such a run is run once more, and a second failure stands
twice() { "$@" || { echo "$1 failed (exit $?), run once more" >&2; "$@"; }; }
play() {
    local data status=0
    data=$(mktemp -d)
    xvfb-run -a -s "$screen" dotnet "$game" --data-dir "$data" --level "$level" --seed 1 --autoplay --until "$until" \
        --quality "$quality" --vsync off --window-size "$size" --frame-stats "$out/game-$1.json" >/dev/null || status=$?
    rm -rf "$data"
    return "$status"
}
baseline() {
    xvfb-run -a -s "$screen" dotnet "$bare" bare-loop --level "$level" --seed 1 --until "$until" \
        --window-size "$size" --frame-stats "$out/bare-$1.json" >/dev/null
}
for i in $(seq "$rounds"); do
    twice play "$i"
    twice baseline "$i"
done
python3 - "$out" "$rounds" <<'PY'
import json, statistics, sys
out, rounds = sys.argv[1], int(sys.argv[2])
ratios = []
for i in range(1, rounds + 1):
    g = json.load(open(f"{out}/game-{i}.json"))
    b = json.load(open(f"{out}/bare-{i}.json"))
    r = g["frameMsMedian"] / b["frameMsMedian"]
    ratios.append(r)
    print(f"pair {i}: game {g['quality']} {g['window']} median {g['frameMsMedian']:.2f} ms p99 {g['frameMsP99']:.2f} ms "
          f"{g['drawCallsMedian']} draws {g['trianglesMedian']} tris | bare median {b['frameMsMedian']:.2f} ms p99 {b['frameMsP99']:.2f} ms "
          f"{b['drawCallsMedian']} draws {b['trianglesMedian']} tris | ratio {r:.2f}")
print(f"median ratio {statistics.median(ratios):.2f} over {rounds} pairs; files in {out}")
PY
