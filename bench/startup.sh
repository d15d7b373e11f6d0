#!/usr/bin/env bash
# Start-up of the game's window against a bare raylib window, in alternating pairs: each pair runs
# the bare window (bench/Brasqo.BareWindow) and then the game with --frames 1 (the boot screen,
# drawn once, on a fresh data folder): the time from the process's start to its first drawn frame,
# the whole process from start to exit, and its peak memory. Run under a display:
#   xvfb-run -a -s "-screen 0 1280x1024x24" bench/startup.sh [pairs] [game.dll]
set -euo pipefail
cd "$(dirname "$0")/.."
pairs=${1:-15}
game=${2:-src/Brasqo/bin/Release/net10.0/Brasqo.dll}
bare=bench/Brasqo.BareWindow/bin/Release/net10.0/Brasqo.BareWindow.dll
if [ -z "${2:-}" ]; then
  dotnet build src/Brasqo -c Release -v q -nologo >/dev/null
fi
dotnet build bench/Brasqo.BareWindow -c Release -v q -nologo >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# one run: prints "whole-process-ms peak-KiB first-frame-ms"; the first frame's time is the line
# "first frame drawn N ms after the process started" (standard output of the bare window, the
# game's log in its data folder)
run() {
  local start end first
  start=$(date +%s%N)
  /usr/bin/time -f "%M" -o "$work/rss" "$@" >"$work/out" 2>"$work/err" || { cat "$work/err" >&2; exit 1; }
  end=$(date +%s%N)
  first=$(cat "$work/out" "$work/data/brasqo.log" 2>/dev/null | sed -n 's/.*first frame drawn \([0-9]*\) ms.*/\1/p' | tail -1 || true)
  rm -rf "$work/data"
  echo "$(( (end - start) / 1000000 )) $(tail -1 "$work/rss") ${first:-0}"
}

# a first pair unmeasured: files come into the cache, the first start of each is not typical
run dotnet "$bare" >/dev/null
run dotnet "$game" --frames 1 --data-dir "$work/data" >/dev/null
: >"$work/bare"
: >"$work/game"
for i in $(seq 1 "$pairs"); do
  run dotnet "$bare" >>"$work/bare"
  run dotnet "$game" --frames 1 --data-dir "$work/data" >>"$work/game"
done

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
bare_ms=$(cut -d' ' -f1 "$work/bare" | median)
game_ms=$(cut -d' ' -f1 "$work/game" | median)
bare_kib=$(cut -d' ' -f2 "$work/bare" | median)
game_kib=$(cut -d' ' -f2 "$work/game" | median)
bare_first=$(cut -d' ' -f3 "$work/bare" | median)
game_first=$(cut -d' ' -f3 "$work/game" | median)
echo "pairs: $pairs"
echo "bare window: first frame $bare_first ms, whole process $bare_ms ms, peak $((bare_kib / 1024)) MiB (medians)"
echo "game: first frame $game_first ms, whole process $game_ms ms, peak $((game_kib / 1024)) MiB (medians)"
awk -v gf="$game_first" -v bf="$bare_first" -v g="$game_ms" -v b="$bare_ms" -v gm="$game_kib" -v bm="$bare_kib" \
  'BEGIN { printf "ratio: first frame %.2f, whole process %.2f, peak memory %.2f\n", gf / bf, g / b, gm / bm }'
echo "each pair (bare first frame, game first frame, ms):"
paste -d' ' <(cut -d' ' -f3 "$work/bare") <(cut -d' ' -f3 "$work/game") | tr '\n' ';'
echo
