#!/usr/bin/env bash
# The main job: installs what is missing, builds, publishes content/ with the packer, starts the demo operator
# (web server and game gateway on loopback) beside the app, and runs the hall in a window (on a virtual screen
# when there is no display). Extra arguments go to the app (see README: "Command line").
#
# State lives in .run/ (HALL_RUN_DIR): published/ is what the operator serves, data/ the app's persistent data
# folder (HALL_DATA), startup-answers.json what the operator answers at start-up, operator-data/ what clients
# upload (log files). A second run packs again, which publishes a new version only of the packages whose files
# changed, so the app fetches just those files. Ports: HALL_PORT (web, default from Config/deployment.json,
# 18600) and HALL_GATEWAY_PORT (default 18601).
#
# ./run.sh --dev: development mode. No pack step: the operator serves content/ as it is (plain .lua, bundles built
# in memory, rebuilt when a file changes) and the app reloads each saved file in the running hall (data folder
# .run/dev-data, kept apart from the enciphered packages of a normal run).
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/install-deps.sh
dotnet build src/Hall.Operator -c Release -v q -nologo
dotnet build src/Hall.App -c Release -v q -nologo

dev=0
if [ "${1:-}" = "--dev" ]; then dev=1; shift; fi
run_dir=${HALL_RUN_DIR:-.run}
if [ $dev = 1 ]; then data=${HALL_DATA:-$run_dir/dev-data}; else data=${HALL_DATA:-$run_dir/data}; fi
port=${HALL_PORT:-18600}
gateway_port=${HALL_GATEWAY_PORT:-18601}
operator=src/Hall.Operator/bin/Release/net10.0/Hall.Operator.dll
mkdir -p "$run_dir"

if [ $dev = 1 ]; then
  source_args=(--dev-content content)
  app_args=(--dev content)
else
  dotnet "$operator" pack --content content --out "$run_dir/published" --encipher-scripts
  source_args=(--root "$run_dir/published")
  app_args=()
fi

# The operator's answers at start-up, editable while it runs: the shipped ones, with an app download address
# (where a newer build would be offered) on this operator and this gateway's port.
answers=$run_dir/startup-answers.json
[ -f "$answers" ] || sed -e "s|\"downloadUrl\": \"\"|\"downloadUrl\": \"http://127.0.0.1:$port/download/\"|" \
  -e "s|\"GameGateway\": \"[^\"]*\"|\"GameGateway\": \"127.0.0.1:$gateway_port\"|" \
  src/Hall.Operator/bin/Release/net10.0/Config/startup-answers.json >"$answers"

dotnet "$operator" serve "${source_args[@]}" --port "$port" --gateway "$gateway_port" --answers "$answers" \
  --data "$run_dir/operator-data" >"$run_dir/operator.log" 2>&1 &
operator_pid=$!
trap 'kill "$operator_pid" 2>/dev/null || true; wait "$operator_pid" 2>/dev/null || true' EXIT
for _ in $(seq 1 100); do
  grep -q "operator listening" "$run_dir/operator.log" 2>/dev/null && break
  if ! kill -0 "$operator_pid" 2>/dev/null; then
    echo "the demo operator did not start (another one on port $port or $gateway_port? set HALL_PORT / HALL_GATEWAY_PORT):" >&2
    cat "$run_dir/operator.log" >&2
    exit 1
  fi
  sleep 0.1
done
echo "demo operator: http://127.0.0.1:$port/ and gateway 127.0.0.1:$gateway_port (log: $run_dir/operator.log); data in $data"

status=0
bash scripts/with-display.sh dotnet src/Hall.App/bin/Release/net10.0/Hall.App.dll \
  --host "127.0.0.1:$port" --data "$data" ${app_args[@]+"${app_args[@]}"} "$@" || status=$?
exit $status
