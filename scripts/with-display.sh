#!/usr/bin/env bash
# Runs a command with a display: the user's own when there is one, else a private virtual screen started here.
# Xvfb picks a free display number itself (-displayfd), so several runs side by side never share one.
set -euo pipefail
if [ -n "${DISPLAY:-}" ]; then exec "$@"; fi
fifo=$(mktemp -u)
mkfifo "$fifo"
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$fifo" >/dev/null 2>&1 &
xvfb_pid=$!
trap 'kill $xvfb_pid 2>/dev/null || true; rm -f "$fifo"' EXIT
n=$(timeout 10 head -n1 "$fifo" || true)
if [ -z "$n" ]; then echo "Xvfb did not start" >&2; exit 1; fi
export DISPLAY=":$n"
"$@"
