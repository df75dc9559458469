#!/usr/bin/env bash
# Plays every scene with seeded random input for the given seconds in all (default 3600), headless, and fails
# when a scene logs an exception or missing art (counted, however long the run), holds a frame longer than 250 ms,
# can't get home as a child does (Escape, then the home button it can see), dies or hangs. Each scene's line
# gives its slowest frame. Usage: tools/soak.sh [SECONDS] [SEED]
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${1:-3600}"
seed="${2:-1}"
dotnet build -c Release src/Funfold -v quiet -nologo >/dev/null
# A hang shows as the time running out: allow the play time plus a generous margin for loading.
timeout --signal=KILL "$(( ${seconds%.*} + 300 ))" \
  dotnet src/Funfold/bin/Release/net10.0/Funfold.dll --headless --soak "$seconds" --seed "$seed"
