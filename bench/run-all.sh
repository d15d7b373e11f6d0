#!/usr/bin/env bash
# Every figure of bench/README.md in one sitting: every BenchmarkDotNet class (each table printed
# as it is written), then the whole-process figures: headless autoplay at 1, 10 and 100 levels
# (wall time with the process's start against the game time its report gives, and the garbage
# collector's counts), bench/startup.sh and bench/frame-stats.sh (under Xvfb when there is no
# display). About 8 minutes on this machine, 20 with JOB=Medium:
#
#   bench/run-all.sh                 # everything
#   JOB=Medium bench/run-all.sh      # BenchmarkDotNet's job for the classes that set none
#   SKIP_WINDOW=1 bench/run-all.sh   # leave out startup.sh and frame-stats.sh
#
# Classes that set a job of their own (one invocation per iteration, a fresh scene each:
# ChainEffectBenchmarks, FinaleBenchmarks) run with it; a --job on the command line would run
# them twice, once in each job. The others run in BenchmarkDotNet's Short job (3 iterations after
# 3 warm-ups, one launch) unless JOB says otherwise. Every ratio stands beside its baseline from
# the same run; the machine is shared, so compare ratios rather than means across runs.
set -euo pipefail
cd "$(dirname "$0")/.."
job=${JOB:-Short}
out=${OUT:-$(mktemp -d)}
mkdir -p "$out"
echo "# results in $out"

dotnet build src/Brasqo -c Release -v q -nologo >/dev/null
dotnet build bench/Brasqo.GcCounts -c Release -v q -nologo >/dev/null
dotnet build bench/Brasqo.Bench -c Release -v q -nologo >/dev/null

bench() {
    dotnet run -c Release --no-build --project bench/Brasqo.Bench -- --artifacts "$out/bdn" "$@"
}

# a class whose file sets a job (SimpleJob, Config) keeps it; the others take $job
short=()
own=()
for file in bench/Brasqo.Bench/*.cs; do
    grep -q '\[Benchmark' "$file" || continue
    class=$(sed -n 's/^public \(sealed \)\?class \([A-Za-z]*\).*/\2/p' "$file" | head -1)
    if grep -q '^\[SimpleJob\|^\[Config(' "$file"; then
        own+=("*.$class.*")
    else
        short+=("*.$class.*")
    fi
done
echo "## BenchmarkDotNet: ${short[*]} in the $job job; ${own[*]} in their own"
start=$(date +%s)
bench --filter "${short[@]}" --job "$job" >"$out/bdn-short.log"
bench --filter "${own[@]}" >"$out/bdn-own.log"
for report in "$out"/bdn/results/*-report-github.md; do
    echo
    echo "### $(basename "$report" -report-github.md)"
    # the environment block BenchmarkDotNet writes above each table, then the table
    cat "$report"
done
echo
echo "BenchmarkDotNet took $(( $(date +%s) - start )) s"

echo
echo "## Headless autoplay (process start included; game time = frames / 60)"
game=src/Brasqo/bin/Release/net10.0/Brasqo.dll
hook=$PWD/bench/Brasqo.GcCounts/bin/Release/net10.0/Brasqo.GcCounts.dll
echo "| levels | frames | game time | wall time (3 runs) | game time / wall time | collections gen0/gen1/gen2 |"
echo "|---:|---:|---:|---:|---:|---:|"
for levels in 1 10 100; do
    walls=()
    for run in 1 2 3; do
        data=$(mktemp -d)
        t0=$(date +%s%N)
        DOTNET_gcServer=0 DOTNET_STARTUP_HOOKS="$hook" dotnet "$game" --headless --autoplay --levels "$levels" \
            --seed 1 --data-dir "$data" >"$out/headless-$levels.txt" 2>"$out/headless-$levels.err"
        t1=$(date +%s%N)
        rm -rf "$data"
        walls+=("$(( (t1 - t0) / 1000000 ))")
    done
    python3 - "$levels" "$out/headless-$levels.txt" "$out/headless-$levels.err" "${walls[@]}" <<'PY'
import re, sys
levels, report, err, walls = sys.argv[1], sys.argv[2], sys.argv[3], [int(w) for w in sys.argv[4:]]
frames = sum(int(m) for m in re.findall(r": (\d+) frames", open(report).read()))
gc = re.search(r"gen0 (\d+), gen1 (\d+), gen2 (\d+)", open(err).read())
game = frames / 60
rates = sorted(game / (w / 1000) for w in walls)
print(f"| {levels} | {frames:,} | {game:,.0f} s | {' / '.join(f'{w / 1000:.2f}' for w in walls)} s "
      f"| {rates[0]:,.0f}-{rates[-1]:,.0f}x | {'/'.join(gc.groups()) if gc else 'n/a'} |")
PY
done

if [ -n "${SKIP_WINDOW:-}" ]; then
    exit 0
fi
echo
echo "## Start-up (bench/startup.sh, 15 pairs)"
if [ -n "${DISPLAY:-}" ]; then
    bench/startup.sh 15
else
    xvfb-run -a -s "-screen 0 1280x1024x24" bench/startup.sh 15
fi
echo
echo "## Window frame against the bare loop (bench/frame-stats.sh, Medium at 540x960, 4 pairs)"
OUT="$out/frame-stats" bench/frame-stats.sh
