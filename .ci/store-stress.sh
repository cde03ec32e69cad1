#!/usr/bin/env bash
# Kills a process that saves the progress store 100 times at random moments and checks that each
# kill leaves a store that loads whole (one generation of every key). Exit 0 when all kills pass.
set -euo pipefail
cd "$(dirname "$0")/.."
kills="${1:-100}"
dotnet build tests/Hoshifuri.StoreStress/Hoshifuri.StoreStress.csproj -c Release --nologo -v quiet
dotnet tests/Hoshifuri.StoreStress/bin/Release/net10.0/Hoshifuri.StoreStress.dll run --kills "$kills"
