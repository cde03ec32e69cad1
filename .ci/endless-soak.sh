#!/usr/bin/env bash
# The endless soak: thirty simulated minutes of the endless rush from cycle 5, every weapon stat
# at 11, the pilot at the controls and the ship invincible, headless. Passes when the run exits 0,
# the rush went on through several cycles, the log holds no error, exception or flood of
# warnings, and memory stays flat once the pools have grown: the resident size sampled every
# second may rise by at most RSS_GROWTH_MB from a third of the way in to the end, and the peak
# stays under PEAK_MB. Prints the peak, the samples and the real duration.
#   bash .ci/endless-soak.sh [FRAMES]
set -uo pipefail
cd "$(dirname "$0")/.."
frames="${1:-108000}"
peak_limit_mb="${PEAK_MB:-256}"
growth_limit_mb="${RSS_GROWTH_MB:-24}"
app=src/Hoshifuri.Desktop/bin/Release/net10.0/hoshifuri.dll
[ -f "$app" ] || dotnet build src/Hoshifuri.Desktop/Hoshifuri.Desktop.csproj -c Release --nologo -v quiet || exit 1

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dir="$work/data"
started=$(date +%s.%N)
# /usr/bin/time reports the largest resident size of the game process it waited for.
timer=()
[ -x /usr/bin/time ] && timer=(/usr/bin/time -v -o "$work/time.txt")
"${timer[@]}" timeout 900 dotnet "$app" --headless --endless --cycle 5 --weapons 11 --autoplay --invincible \
  --seed 2026 --frames "$frames" --stats --data-dir "$dir" >"$work/stats.txt" 2>"$work/stderr.txt" &
runner=$!

# The game process itself (not the timers above it); sample its resident size each second.
game=""
for _ in $(seq 50); do
  game=$(pgrep -n -f -- "^dotnet $app .*--data-dir $dir" | head -n 1)
  [ -n "$game" ] && break
  sleep 0.1
done
: >"$work/rss.txt"
while kill -0 "$runner" 2>/dev/null; do
  [ -n "$game" ] && awk '/^VmRSS:/ { print $2 }' "/proc/$game/status" >>"$work/rss.txt" 2>/dev/null
  sleep 1
done
wait "$runner"
rc=$?
ended=$(date +%s.%N)

cat "$work/stats.txt"
echo "real duration: $(awk -v a="$started" -v b="$ended" 'BEGIN { printf "%.1f s", b - a }')"
fail=0
if [ "$rc" -ne 0 ]; then
  echo "the run exited $rc"; tail -n 20 "$work/stderr.txt"; fail=1
fi

log="$dir/hoshifuri.log"
if [ ! -f "$log" ]; then
  echo "no log written"; exit 1
fi
warnings=$(grep -c " WARN " "$log" || true)
echo "log: $(wc -l <"$log") lines, $warnings warnings"
if grep -E " ERROR |Exception" "$log" | head -n 5 | grep .; then fail=1; fi
if [ "$warnings" -gt 10 ]; then
  echo "a flood of warnings:"; grep " WARN " "$log" | head -n 5; fail=1
fi

# The rush must have moved on: bosses cleared well into the cycles after the fifth.
cleared=$(grep -c '"name":"StepLevelMugen"' "$dir/analytics.jsonl" 2>/dev/null || true)
echo "bosses cleared: $cleared"
if [ "$frames" -ge 36000 ] && [ "${cleared:-0}" -lt 11 ]; then
  echo "fewer than a cycle of bosses cleared"; fail=1
fi

peak_kb=""
[ -f "$work/time.txt" ] && peak_kb=$(awk -F: '/Maximum resident set size/ { gsub(/ /, "", $2); print $2 }' "$work/time.txt")
[ -z "$peak_kb" ] && peak_kb=$(sort -n "$work/rss.txt" | tail -n 1)
samples=$(wc -l <"$work/rss.txt")
echo "peak resident size: $((peak_kb / 1024)) MB (limit $peak_limit_mb MB); $samples samples: $(awk '{ printf "%d ", $1 / 1024 }' "$work/rss.txt")MB"
if [ "$((peak_kb / 1024))" -gt "$peak_limit_mb" ]; then
  echo "peak resident size over the limit"; fail=1
fi
if [ "$samples" -ge 6 ]; then
  third=$(sed -n "$((samples / 3))p" "$work/rss.txt")
  last=$(tail -n 3 "$work/rss.txt" | sort -n | tail -n 1)
  growth=$(((last - third) / 1024))
  echo "resident size from a third of the way in to the end: $((third / 1024)) MB -> $((last / 1024)) MB (growth limit $growth_limit_mb MB)"
  if [ "$growth" -gt "$growth_limit_mb" ]; then
    echo "memory keeps growing after the pools have grown"; fail=1
  fi
fi
exit "$fail"
