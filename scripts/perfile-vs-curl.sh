#!/usr/bin/env bash
# The per-file update's rate against curl, both fetching the same N small files from nginx on loopback (nginx with
# its own config and prefix in a temporary folder, listening on 127.0.0.1 only; curl writing every file, one
# process reusing its connection). Compares one after another (the update's plain mode against curl's sequential
# transfers) and 8 in flight (parallelFetches 8 against curl --parallel --parallel-max 8); median of RUNS runs each.
# Usage: scripts/perfile-vs-curl.sh            env: COUNTS="100 1000 10000" RUNS=5 PORT=18631
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/install-deps.sh
dotnet build bench/Hall.Benchmarks -c Release -v q -nologo >/dev/null
bench=(dotnet bench/Hall.Benchmarks/bin/Release/net10.0/Hall.Benchmarks.dll perfile)
counts=${COUNTS:-100 1000 10000}
runs=${RUNS:-5}
port=${PORT:-18631}
work=$(mktemp -d /tmp/hall-perfile-XXXXXX)
chmod 755 "$work"   # nginx workers read the tree as an unprivileged user
nginx_pid=""
cleanup() { [ -n "$nginx_pid" ] && kill "$nginx_pid" 2>/dev/null; wait 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

now() { date +%s.%N; }
median() { sort -g | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }

start_nginx() { # $1: the folder served at /
  mkdir -p "$work/nginx/logs" "$work/nginx/tmp"
  cat > "$work/nginx/nginx.conf" <<CONF
daemon off;
master_process off;
pid $work/nginx/nginx.pid;
error_log $work/nginx/logs/error.log warn;
events { worker_connections 256; }
http {
  access_log off;
  client_body_temp_path $work/nginx/tmp/body;
  proxy_temp_path $work/nginx/tmp/proxy;
  fastcgi_temp_path $work/nginx/tmp/fastcgi;
  uwsgi_temp_path $work/nginx/tmp/uwsgi;
  scgi_temp_path $work/nginx/tmp/scgi;
  keepalive_requests 100000;
  sendfile on;
  server { listen 127.0.0.1:$port; root $1; }
}
CONF
  /usr/sbin/nginx -p "$work/nginx" -c "$work/nginx/nginx.conf" -e "$work/nginx/logs/error.log" &
  nginx_pid=$!
  for _ in $(seq 100); do curl -s -o /dev/null "http://127.0.0.1:$port/" && return; sleep 0.05; done
  echo "nginx did not start" >&2; exit 1
}

echo "machine: $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg)"
printf "%7s %12s %12s %7s %12s %12s %7s\n" files curl-seq ours-seq ratio curl-8 ours-8 ratio
for n in $counts; do
  published=$("${bench[@]}" publish "$work/n$n" "$n" | tail -1)
  start_nginx "$published"
  base="http://127.0.0.1:$port/Android/Game_1001/"
  out="$work/curl-out"
  awk -F'|' -v base="$base" -v out="$out" 'NF>=2 {print "url = \"" base $1 "\""; print "output = \"" out "/" $1 "\""}' \
    "$published/Android/Game_1001/files.txt" > "$work/curl.cfg"
  seq_times=(); par_times=()
  for _ in $(seq "$runs"); do
    rm -rf "$out"; t0=$(now); curl -s --create-dirs -K "$work/curl.cfg"; t1=$(now); seq_times+=("$(echo "$t1 - $t0" | bc)")
    rm -rf "$out"; t0=$(now); curl -s --no-progress-meter --create-dirs -Z --parallel-max 8 -K "$work/curl.cfg"; t1=$(now); par_times+=("$(echo "$t1 - $t0" | bc)")
  done
  curl_seq=$(printf "%s\n" "${seq_times[@]}" | median)
  curl_par=$(printf "%s\n" "${par_times[@]}" | median)
  ours_seq=$("${bench[@]}" run "http://127.0.0.1:$port" "$published" "$runs" 1 | tail -1)
  ours_par=$("${bench[@]}" run "http://127.0.0.1:$port" "$published" "$runs" 8 | tail -1)
  # Rate ratio = curl's time / ours (1 means as fast as curl).
  printf "%7s %11.4fs %11.4fs %7.2f %11.4fs %11.4fs %7.2f\n" "$n" "$curl_seq" "$ours_seq" "$(echo "$curl_seq / $ours_seq" | bc -l)" \
    "$curl_par" "$ours_par" "$(echo "$curl_par / $ours_par" | bc -l)"
  kill "$nginx_pid"; wait "$nginx_pid" 2>/dev/null || true; nginx_pid=""
done
