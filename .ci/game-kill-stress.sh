#!/usr/bin/env bash
# Kills headless autoplay runs of the game with SIGKILL at random moments (50 by default), all on
# one data dir, and checks after each kill that the store loads whole, that no counter went
# backwards and that the points of every run that ended and saved before the kill are there.
set -euo pipefail
cd "$(dirname "$0")/.."
kills="${1:-50}"
dotnet build src/Hoshifuri.Desktop/Hoshifuri.Desktop.csproj -c Release --nologo -v quiet
dotnet build tests/Hoshifuri.StoreStress/Hoshifuri.StoreStress.csproj -c Release --nologo -v quiet
dotnet tests/Hoshifuri.StoreStress/bin/Release/net10.0/Hoshifuri.StoreStress.dll game \
  --app src/Hoshifuri.Desktop/bin/Release/net10.0/hoshifuri.dll --kills "$kills"
