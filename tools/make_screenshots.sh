#!/usr/bin/env bash
# The software centre's screenshots (named in packaging/org.funfold.Funfold.metainfo.xml), taken with the program's
# own shot command in a 1280x720 window under Xvfb: the hub, the colour fish, the colouring album and the race.
#   bash tools/make_screenshots.sh [OUT_DIR]    (default dist/screenshots)
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-dist/screenshots}")
mkdir -p "$out"
dotnet build -c Release src/Funfold -nologo -v quiet >/dev/null
shoot() { # NAME, then the drive commands that set the scene up
  local name=$1; shift
  printf '%s\n' "$@" "shot $out/$name.png" quit \
    | xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --no-build --project src/Funfold -- --drive --seed 7 --lang en --size 1280x720 >/dev/null
  echo "$out/$name.png"
}
shoot hub "wait 1.5"
shoot fish "load Game9_Colors" "wait 4"
shoot colouring "load Game10_Album" "wait 1"
shoot kart "load Game12_Kart" "wait 9"
