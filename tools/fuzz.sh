#!/usr/bin/env bash
# Coverage-guided fuzzing of one reader of outside data with afl-fuzz and SharpFuzz.
#   tools/fuzz.sh TARGET SECONDS [WORKDIR]
# TARGET is one of: replay store csv mml wav svg atlas. Starts from the committed corpus in
# tools/Hoshifuri.Fuzz/corpus/TARGET (or goes on from WORKDIR's findings), runs for SECONDS and
# prints the executions, the paths found and any crashing or hanging inputs (kept under
# WORKDIR/findings/TARGET; default ~/.cache/hoshifuri-fuzz, which several targets can share).
# With KEEP=1 the paths found are minimised (afl-cmin) and added to the corpus with the crashes
# and hangs, to be committed once the faults are fixed. Installs afl++ and the SharpFuzz
# instrumenter when they are missing.
set -euo pipefail
cd "$(dirname "$0")/.."

targets="replay store csv mml wav svg atlas"
target=${1:-}; seconds=${2:-}
if [[ -z "$target" || -z "$seconds" || ! " $targets " =~ " $target " || ! "$seconds" =~ ^[0-9]+$ ]]; then
  echo "usage: tools/fuzz.sh TARGET SECONDS [WORKDIR]   (TARGET: $targets)" >&2
  exit 2
fi
# afl-cmin refuses to work under /tmp.
work=${3:-${XDG_CACHE_HOME:-$HOME/.cache}/hoshifuri-fuzz}
mkdir -p "$work"

if ! command -v afl-fuzz >/dev/null 2>&1; then
  sudo_cmd=()
  if [ "$(id -u)" -ne 0 ] && command -v sudo >/dev/null 2>&1; then sudo_cmd=(sudo -n); fi
  echo "installing afl++"
  "${sudo_cmd[@]}" apt-get update -qq && DEBIAN_FRONTEND=noninteractive "${sudo_cmd[@]}" apt-get install -y -qq afl++ >/dev/null
fi
export PATH="$PATH:$HOME/.dotnet/tools"
if ! command -v sharpfuzz >/dev/null 2>&1; then
  echo "installing the SharpFuzz instrumenter"
  dotnet tool install --global SharpFuzz.CommandLine --version 2.3.0 >/dev/null
fi

# One build per work folder; the game's own assemblies are instrumented, the libraries are not.
out="$work/bin"
if [ ! -f "$out/.instrumented" ]; then
  dotnet publish tools/Hoshifuri.Fuzz/Hoshifuri.Fuzz.csproj -c Release -o "$out" -v quiet -nologo >"$work/build.log" 2>&1 \
    || { tail -n 20 "$work/build.log"; exit 1; }
  for dll in Hoshifuri.Engine.dll Hoshifuri.Game.dll hoshifuri.dll; do sharpfuzz "$out/$dll" >/dev/null; done
  touch "$out/.instrumented"
fi

findings="$work/findings/$target"
mkdir -p "$work/findings"
resume=(-i "tools/Hoshifuri.Fuzz/corpus/$target")
[ -d "$findings/default/queue" ] && resume=(-i -)
export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1 AFL_NO_AFFINITY=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1
timeout $((seconds + 120)) afl-fuzz "${resume[@]}" -o "$findings" -t 5000 -m none -V "$seconds" \
  -- dotnet "$out/Hoshifuri.Fuzz.dll" "$target" >"$work/afl-$target.log" 2>&1 || true

stats="$findings/default/fuzzer_stats"
[ -f "$stats" ] || { echo "afl-fuzz did not start:"; tail -n 30 "$work/afl-$target.log"; exit 1; }
value() { awk -F' *: *' -v k="$1" '$1 == k { print $2 }' "$stats"; }
crashes=$(find "$findings/default/crashes" -type f -name 'id:*' 2>/dev/null | wc -l)
hangs=$(find "$findings/default/hangs" -type f -name 'id:*' 2>/dev/null | wc -l)
echo "$target: $(value execs_done) executions in $(value run_time) s, $(value corpus_count) paths ($(value corpus_found) new), $crashes crashes, $hangs hangs"
echo "findings: $findings"

if [ "${KEEP:-0}" = 1 ]; then
  corpus="tools/Hoshifuri.Fuzz/corpus/$target"
  rm -rf "$work/min-$target"
  afl-cmin -i "$findings/default/queue" -o "$work/min-$target" -t 5000 -m none -- "$(readlink -f "$(command -v dotnet)")" "$out/Hoshifuri.Fuzz.dll" "$target" >"$work/cmin-$target.log" 2>&1 \
    || { tail -n 5 "$work/cmin-$target.log"; exit 1; }
  # Stamped to the minute, so a later run never overwrites an earlier one's finds.
  n=0; day=$(date -u +%Y%m%d-%H%M)
  for f in "$work/min-$target"/id:*; do
    # Inputs that came from the corpus are there already; a resumed run's own finds are not.
    case "$f" in *orig:*) [ -e "$corpus/${f##*orig:}" ] && continue ;; esac
    id=${f##*/id:}; cp "$f" "$corpus/found-$day-${id%%,*}"; n=$((n + 1))
  done
  for kind in crash hang; do
    for f in "$findings/default/${kind}s"/id:* "$findings/default/${kind}es"/id:*; do
      [ -f "$f" ] || continue
      id=${f##*/id:}; cp "$f" "$corpus/$kind-$day-${id%%,*}"; n=$((n + 1))
    done
  done
  echo "kept $n inputs in $corpus"
fi
