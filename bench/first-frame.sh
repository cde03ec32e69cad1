#!/usr/bin/env bash
# How soon the package's first frame comes, cold (a fresh data dir: the sprites come from the
# atlases the package ships), cold without those (a copy of the package without
# content/atlas-cache/: every sprite is rasterised), cold at a window size the package ships no
# whole atlas for (600x1000: the logo's nearest shipped sprites stand in) and warm (the sprite cache from an earlier start), against a bare MonoGame window published the
# same way (bench/Hoshifuri.BareWindow). Each figure is the median over RUNS starts of the
# "first frame drawn after N ms" line (the game's log, the bare window's output), both measured
# from the process's start time.
#   bench/first-frame.sh [RUNS]     needs an X display (DISPLAY) or runs under xvfb-run
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
runs=${1:-9}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
export ALSOFT_DRIVERS=null

bash "$root/tools/package.sh" linux-x64 "$work/dist" >/dev/null
game=$(ls -d "$work"/dist/hoshifuri-*-linux-x64)/hoshifuri
cp -r "$(dirname "$game")" "$work/unbaked"
rm -rf "$work/unbaked/content/atlas-cache"
unbaked="$work/unbaked/hoshifuri"
dotnet publish "$root/bench/Hoshifuri.BareWindow" -c Release -r linux-x64 --self-contained true -nologo -v quiet \
  -p:PublishReadyToRun=true -p:DebugType=none -o "$work/bare" >/dev/null
bare="$work/bare/bare-window"

ms() { grep -o 'first frame drawn after [0-9]*' | grep -o '[0-9]*$' | tail -n 1; }
median() { sort -n | awk '{ a[NR] = $1 } END { print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }

"$bare" >/dev/null 2>&1 || true # first touch of the files
warmdir="$work/warm"
"$game" --frames 300 --data-dir "$warmdir" >/dev/null 2>&1
: >"$work/cold.txt"; : >"$work/raster.txt"; : >"$work/other.txt"; : >"$work/warm.txt"; : >"$work/bare.txt"
for i in $(seq "$runs"); do
  "$game" --frames 1 --data-dir "$work/cold$i" >/dev/null 2>&1
  ms <"$work/cold$i/hoshifuri.log" >>"$work/cold.txt"
  "$unbaked" --frames 1 --data-dir "$work/raster$i" >/dev/null 2>&1
  ms <"$work/raster$i/hoshifuri.log" >>"$work/raster.txt"
  "$game" --frames 1 --window 600x1000 --data-dir "$work/other$i" >/dev/null 2>&1
  ms <"$work/other$i/hoshifuri.log" >>"$work/other.txt"
  "$game" --frames 1 --data-dir "$warmdir" >/dev/null 2>&1
  ms <"$warmdir/hoshifuri.log" >>"$work/warm.txt"
  "$bare" 2>/dev/null | ms >>"$work/bare.txt"
done
b=$(median <"$work/bare.txt"); c=$(median <"$work/cold.txt"); r=$(median <"$work/raster.txt"); w=$(median <"$work/warm.txt"); u=$(median <"$work/other.txt")
# Each start against the bare window's start of the same round: steadier on a busy machine.
ratio() { paste "$1" "$work/bare.txt" | awk '{ printf "%.3f\n", $1 / $2 }' | median; }
echo "first frame, median of $runs starts: bare window $b ms, game cold $c ms, cold rasterising $r ms, cold at 600x1000 $u ms, warm $w ms"
echo "per round against the bare window: cold $(ratio "$work/cold.txt")x, cold rasterising $(ratio "$work/raster.txt")x, cold at 600x1000 $(ratio "$work/other.txt")x, warm $(ratio "$work/warm.txt")x"
