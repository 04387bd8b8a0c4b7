#!/usr/bin/env bash
# Runs every benchmark once and prints one table: each row a figure (min/median/max over its rounds) beside a peer
# doing the same work in the same run, with the ratio (above 1.00x is better for us) and the goal it stands for.
# Row format: bench/README.md, printed by every bench as "BENCH|..." lines. Everything else the benches
# print goes to the log named at the end. BENCH_QUICK=1 asks for fewer rounds. Takes about 15 minutes.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
mkdir -p out/bench
log=$root/out/bench/run.log
: >"$log"
# A free port for the content host unless one is given, and a data folder of the run's own.
if [ -z "${CONTENT_PORT:-}" ]; then
  for CONTENT_PORT in $(seq $((20000 + RANDOM % 20000)) 1 45000); do
    (exec 3<>"/dev/tcp/127.0.0.1/$CONTENT_PORT") 2>/dev/null || break
  done
fi
export CONTENT_PORT
export XDG_DATA_HOME=$root/out/bench/data

# The app as the run command publishes it (ReadyToRun) with its content, then the benches and the app without
# ReadyToRun in one build.
echo "Building (log: $log)..."
bash scripts/run-game.sh --offscreen --frames 1 >>"$log" 2>&1
dotnet build bench/bench.proj --nologo --verbosity quiet -m >>"$log" 2>&1 || { tail -30 "$log"; exit 1; }
rm -rf out/bench/app-jit/Content/Packages out/bench/app-jit/Content/Code out/bench/app-jit/Resources/AOT
cp -r out/app/Content/. out/bench/app-jit/Content/
cp -r out/app/Resources/AOT out/bench/app-jit/Resources/

rows=$(mktemp)
trap 'rm -f "$rows"' EXIT
for bench in out/bench/Quorvex.*.Bench/Quorvex.*.Bench; do
  [ -x "$bench" ] || continue
  name=$(basename "$bench")
  echo "Running $name..."
  echo "=== $name" >>"$log"
  started=$(date +%s)
  set +e
  "$bench" 2>>"$log" | tee -a "$log" | grep '^BENCH|' >>"$rows"
  status=${PIPESTATUS[0]}
  set -e
  echo "=== $name: exit code $status, $(($(date +%s) - started)) s" >>"$log"
  [ "$status" -eq 0 ] || echo "  $name failed (exit code $status); see the log" >&2
done

echo
{
  echo "area|case|mode|unit|ours min/median/max|peer|peer min/median/max|ratio|goal|met"
  cut -d'|' -f2- "$rows"
} | awk -F'|' '{ for (i = 1; i <= NF; i++) { cell[NR, i] = $i; if (length($i) > width[i]) width[i] = length($i) } rows = NR; if (NF > cols) cols = NF }
  END { for (r = 1; r <= rows; r++) { line = ""; for (i = 1; i <= cols; i++) line = line sprintf("%-" width[i] "s  ", cell[r, i]); sub(/ +$/, "", line); print line } }'
echo
echo "Goals:"
awk -F'|' '$10 != "-" { printf "  %-4s %s (%s): %s %s%s\n", $11, $3, $4, $6, $5, ($9 == "-" ? "" : ", " $9 " of " $7) " — goal " $10 }' "$rows"
echo
echo "Log: $log"
