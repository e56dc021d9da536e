#!/usr/bin/env bash
# Memory soak (not part of CI): runs the demo hall against the demo operator, lets it warm up, then samples the
# app's resident memory while it idles at the hall and reports whether it stayed flat.
#   scripts/memory-soak.sh [headless|window] [idle seconds, default 600] [warm-up seconds, default 60]
# Ports: HALL_PORT / HALL_GATEWAY_PORT (defaults 18730 / 18731 headless, 18732 / 18733 window). Passes when the
# last sample is within HALL_SOAK_LIMIT_MB (default 5) of the first one after the warm-up; exits 1 otherwise.
set -euo pipefail
cd "$(dirname "$0")/.."
mode=${1:-headless}
idle=${2:-600}
warm=${3:-60}
limit_mb=${HALL_SOAK_LIMIT_MB:-5}
case "$mode" in
  headless) app_args=(--headless); default_port=18730 ;;
  window) app_args=(); default_port=18732 ;;
  *) echo "usage: $0 [headless|window] [idle seconds] [warm-up seconds]" >&2; exit 2 ;;
esac
run_dir=$(mktemp -d -t hall-soak-XXXXXX)
export HALL_RUN_DIR=$run_dir HALL_PORT=${HALL_PORT:-$default_port} HALL_GATEWAY_PORT=${HALL_GATEWAY_PORT:-$((default_port + 1))}
trap 'rm -rf "$run_dir"' EXIT

./run.sh "${app_args[@]}" --seconds $((warm + idle + 30)) >"$run_dir/app.out" 2>&1 &
runner=$!
app=""
for _ in $(seq 1 600); do
  app=$(pgrep -f -- "^dotnet [^ ]*Hall.App.dll --host 127.0.0.1:$HALL_PORT --data $run_dir/data" | head -1 || true)
  [ -n "$app" ] && grep -q "\[hall\] Main" "$run_dir/app.out" 2>/dev/null && break
  sleep 0.5
done
[ -n "$app" ] || { echo "the app did not start:" >&2; tail -20 "$run_dir/app.out" >&2; exit 1; }
rss_kb() { awk '/^VmRSS:/ { print $2 }' "/proc/$app/status"; }

echo "mode $mode, app pid $app: warming up for ${warm}s at the hall"
sleep "$warm"
first=$(rss_kb) low=$first high=$first
echo "t=0s rss=$((first / 1024)) MB"
for ((t = 15; t <= idle; t += 15)); do
  sleep 15
  now=$(rss_kb) || { echo "the app ended early" >&2; exit 1; }
  ((now < low)) && low=$now
  ((now > high)) && high=$now
  echo "t=${t}s rss=$((now / 1024)) MB"
done
last=$(rss_kb)
wait "$runner" || true
drift_kb=$((last - first))
echo "result: mode $mode, ${idle}s idle after ${warm}s warm-up: first $((first / 1024)) MB, last $((last / 1024)) MB," \
  "drift $((drift_kb / 1024)) MB (range $((low / 1024))-$((high / 1024)) MB), limit ±${limit_mb} MB"
((drift_kb <= limit_mb * 1024 && drift_kb >= -limit_mb * 1024))
