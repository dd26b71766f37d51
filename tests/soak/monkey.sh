#!/usr/bin/env bash
# Long monkey run: SEEDS seeds of FRAMES frames each, JOBS at a time, on fresh data directories; even seeds start
# from a game whose tutorial is over. Prints one summary line per seed and the totals.
#   tests/soak/monkey.sh [SEEDS=10] [FRAMES=100000] [JOBS=5]
set -euo pipefail
cd "$(dirname "$0")/../.."
seeds=${1:-10} frames=${2:-100000} jobs=${3:-5}
dotnet build src/Kame.Desktop -c Release -v q -nologo >/dev/null
game=src/Kame.Desktop/bin/Release/net10.0/kame.dll
work=$(mktemp -d)
run() {
  local seed=$1 extra=()
  (( seed % 2 == 0 )) && extra=(--pref st_start01=i:1 --pref tutorial=i:100 --pref score_point=i:50000)
  dotnet "$game" --monkey "$seed" --frames "$frames" --data-dir "$work/$seed" "${extra[@]}" 2>&1 | grep '^monkey:' > "$work/$seed.out" || true
}
export -f run; export game frames work
seq 1 "$seeds" | xargs -P "$jobs" -I{} bash -c 'run {}'
cat "$work"/*.out
awk '/invariant breaks/ { for (i = 1; i <= NF; i++) { if ($i == "frames") f += $(i+1); if ($i == "events") e += $(i+1); if ($i == "breaks") b += $(i+1) } }
     END { printf "monkey total: %d seeds, %d frames, %d events, %d invariant breaks\n", NR, f, e, b }' <(cat "$work"/*.out | grep 'invariant breaks')
rm -rf "$work"
