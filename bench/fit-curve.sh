#!/usr/bin/env bash
# Fits the campaign's delay factors: N rounds of regenerate the wave data, build, play the
# Normal curve with both players on the training seeds, move the factors (bench/fit-curve.py).
# usage: [DIFFICULTY=all] bench/fit-curve.sh [ROUNDS] [FIRST_SEED] [SEEDS]   (default 3 rounds of Normal on seeds 10000-10029;
# the shipped fit: DIFFICULTY=all bench/fit-curve.sh 6 10000 20, round 5's measured state kept;
# with DIFFICULTY=all, Easy's and Hard's spacings are fitted alongside)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3} first=${2:-10000} seeds=${3:-30} out=${FIT_OUT:-/tmp/fit-curve}
mkdir -p "$out"
for r in $(seq 1 "$rounds"); do
  SKYBURST_WRITE_WAVES=1 dotnet test tests/Skyburst.Game.Tests --filter ShippedWaveData -v q > "$out/regen.txt" 2>&1 || true
  dotnet build -c Release bench/Skyburst.Bench -v q > "$out/build.txt" 2>&1
  dotnet run -c Release --no-build --project bench/Skyburst.Bench -- curve --difficulty "${DIFFICULTY:-normal}" --seeds "$seeds" --first-seed "$first" \
    --workers "${WORKERS:-12}" --csv "$out/round$r.csv" > "$out/round$r.txt" 2>&1
  grep -A7 verdicts "$out/round$r.txt"
  python3 bench/fit-curve.py "$out/round$r.csv" ${FIT_ARGS:-}
  if [ "${DIFFICULTY:-normal}" = all ]; then
    python3 bench/fit-curve.py "$out/round$r.csv" --difficulty easy
    python3 bench/fit-curve.py "$out/round$r.csv" --difficulty hard
  fi
done
SKYBURST_WRITE_WAVES=1 dotnet test tests/Skyburst.Game.Tests --filter ShippedWaveData -v q > "$out/regen.txt" 2>&1 || true
