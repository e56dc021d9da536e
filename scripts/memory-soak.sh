#!/usr/bin/env bash
# Memory soak (not part of CI): runs the demo hall against the demo operator, lets it warm up, then samples the
# app's resident memory while it idles at the hall and reports whether it stayed flat, and what grew: the app logs
# its managed heap, its Lua heap and the rest (native: window library, textures, fonts, audio, the runtime) every
# 15 seconds (--memory-log), and the report sets the first sample after the warm-up against the last.
#   scripts/memory-soak.sh [headless|window] [idle seconds, default 600] [warm-up seconds, default 60]
# Ports: HALL_PORT / HALL_GATEWAY_PORT (defaults 18730 / 18731 headless, 18732 / 18733 window). Passes when the
# last sample is within HALL_SOAK_LIMIT_MB (default 5) of the first one after the warm-up; exits 1 otherwise.
set -euo pipefail
cd "$(dirname "$0")/.."
mode=${1:-headless}
idle=${2:-600}
warm=${3:-60}
limit_mb=${HALL_SOAK_LIMIT_MB:-5}
every=15
case "$mode" in
  headless) app_args=(--headless); default_port=18730 ;;
  window) app_args=(); default_port=18732 ;;
  *) echo "usage: $0 [headless|window] [idle seconds] [warm-up seconds]" >&2; exit 2 ;;
esac
run_dir=$(mktemp -d -t hall-soak-XXXXXX)
export HALL_RUN_DIR=$run_dir HALL_PORT=${HALL_PORT:-$default_port} HALL_GATEWAY_PORT=${HALL_GATEWAY_PORT:-$((default_port + 1))}
trap 'rm -rf "$run_dir"' EXIT

./run.sh "${app_args[@]}" --memory-log "$every" --seconds $((warm + idle + 30)) >"$run_dir/app.out" 2>&1 &
runner=$!
app=""
for _ in $(seq 1 600); do
  app=$(pgrep -f -- "^dotnet [^ ]*Hall.App.dll --host 127.0.0.1:$HALL_PORT --data $run_dir/data" | head -1 || true)
  [ -n "$app" ] && grep -q "\[hall\] Main" "$run_dir/app.out" 2>/dev/null && break
  sleep 0.5
done
[ -n "$app" ] || { echo "the app did not start:" >&2; tail -20 "$run_dir/app.out" >&2; exit 1; }
rss_kb() { awk '/^VmRSS:/ { print $2 }' "/proc/$app/status"; }
# The app's own account of its memory, from its latest "[memory]" line:
# "rss 105.2 MB, managed 21.0 MB (live after the last collection 14.8 MB, committed 14.9 MB), lua 3.1 MB,
#  rest 63.7 MB, allocated 120.5 MB, gc 41/9/2, jit 10211 methods".
account() { grep -a '^\[memory\] ' "$run_dir/app.out" | tail -1 | sed 's/^\[memory\] //'; }
# One figure of an account line, by the word before it: managed, lua, rest, allocated (MB), gc or jit.
figure() {
  case "$2" in
    gc) sed -E 's/.*gc ([0-9/]+).*/\1/' <<<"$1" ;;
    jit) sed -E 's/.*jit ([0-9]+) methods.*/\1/' <<<"$1" ;;
    *) sed -E "s/.*(^|, )$2 (-?[0-9.]+) MB.*/\\2/" <<<"$1" ;;
  esac
}
grew() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%+.1f MB", b - a }'; }

# Waits for the app's next account line and takes the resident set beside it, so both tell of the same moment.
accounts() { grep -a -c '^\[memory\] ' "$run_dir/app.out" || true; }
sample() {
  local seen
  seen=$(accounts)
  for _ in $(seq 1 $((every * 20))); do
    [ "$(accounts)" -gt "$seen" ] && break
    kill -0 "$app" 2>/dev/null || return 1
    sleep 0.1
  done
  now=$(rss_kb) && account=$(account)
}

echo "mode $mode, app pid $app: warming up for ${warm}s at the hall"
sleep "$warm"
sample || { echo "the app ended early" >&2; exit 1; }
first=$now low=$now high=$now first_account=$account
echo "t=0s rss=$((first / 1024)) MB | $first_account"
for ((t = every; t <= idle; t += every)); do
  sample || { echo "the app ended early" >&2; exit 1; }
  ((now < low)) && low=$now
  ((now > high)) && high=$now
  echo "t=${t}s rss=$((now / 1024)) MB | $account"
done
last=$now last_account=$account
wait "$runner" || true
drift_kb=$((last - first))
echo "result: mode $mode, ${idle}s idle after ${warm}s warm-up: first $((first / 1024)) MB, last $((last / 1024)) MB," \
  "drift $((drift_kb / 1024)) MB (range $((low / 1024))-$((high / 1024)) MB), limit ±${limit_mb} MB"
if [ -n "$first_account" ] && [ -n "$last_account" ]; then
  change() { grew "$(figure "$first_account" "$1")" "$(figure "$last_account" "$1")"; }
  echo "what grew: managed heap $(change managed), Lua heap $(change lua), the rest (native) $(change rest);" \
    "allocated meanwhile $(change allocated) managed, collections gen0/1/2 $(figure "$first_account" gc) ->" \
    "$(figure "$last_account" gc), methods compiled $(figure "$first_account" jit) -> $(figure "$last_account" jit)"
fi
((drift_kb <= limit_mb * 1024 && drift_kb >= -limit_mb * 1024))
