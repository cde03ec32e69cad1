#!/usr/bin/env bash
# Records the golden replays again, after a deliberate change of the game's behaviour:
#   bash tools/record-goldens.sh
# Builds the program, then plays each line of tests/goldens/goldens.txt headless with --record.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
dotnet build "$root/src/Hoshifuri.Desktop" -c Release -v quiet -nologo >/dev/null
program="$root/src/Hoshifuri.Desktop/bin/Release/net10.0/hoshifuri.dll"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
while read -r name args; do
  [[ -z "$name" || "$name" == \#* ]] && continue
  rm -rf "$data/$name"
  # shellcheck disable=SC2086 # the options are words on purpose
  dotnet "$program" --headless --data-dir "$data/$name" --record "$root/tests/goldens/$name.hfr" $args
  echo "recorded tests/goldens/$name.hfr ($(stat -c %s "$root/tests/goldens/$name.hfr") bytes)"
done < "$root/tests/goldens/goldens.txt"
