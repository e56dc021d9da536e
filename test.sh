#!/usr/bin/env bash
# Every test: installs what is missing, builds, runs each test project (window tests on a virtual screen),
# and ends with one line "N passed, N failed" over all of them.
set -uo pipefail
cd "$(dirname "$0")"
bash scripts/install-deps.sh || exit 1
dotnet build Hall.slnx -c Release -v q -nologo || { echo "0 passed, 1 failed"; exit 1; }
mkdir -p artifacts
log=artifacts/test.log; : > "$log"
status=0
for proj in tests/*/*.csproj; do
  bash scripts/with-display.sh dotnet test "$proj" --no-build -c Release -nologo -v q 2>&1 | tee -a "$log" || status=1
done
# The Lua tests beside the scripts (*_test.lua), each file in a fresh headless app against the demo operator.
HALL_SKIP_BUILD=1 bash scripts/lua-test.sh >artifacts/lua-tests.log 2>&1; lua_status=$?
cat artifacts/lua-tests.log
if grep -q "^Lua tests: " artifacts/lua-tests.log; then grep "^Lua tests: " artifacts/lua-tests.log >>"$log"
else echo "Lua tests: Failed: 1, Passed: 0 (the runner did not finish)" | tee -a "$log"; fi
[ $lua_status -eq 0 ] || status=1
# The content check: luacheck over content/ (.luacheckrc), one check in the count.
if bash scripts/luacheck.sh >artifacts/luacheck.log 2>&1; then
  echo "content check (luacheck): Failed: 0, Passed: 1" | tee -a "$log"
else
  cat artifacts/luacheck.log; echo "content check (luacheck): Failed: 1, Passed: 0" | tee -a "$log"
fi
# The desktop packages: built, the .deb installed and started from /opt, the other archives checked (one check).
bash scripts/package-check.sh >artifacts/package-check.log 2>&1; code=$?
if [ $code -eq 0 ]; then
  echo "desktop packages: Failed: 0, Passed: 1" | tee -a "$log"
elif [ $code -eq 3 ]; then
  cat artifacts/package-check.log
else
  cat artifacts/package-check.log; echo "desktop packages: Failed: 1, Passed: 0" | tee -a "$log"
fi
# dotnet test closes each assembly with "Passed!  - Failed: F, Passed: P, ..." (or "Failed!  - ...").
passed=$(grep -o -E 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -o -E 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
# A test host that crashes still prints the tally of what ran before; the crash counts as one more failure.
aborted=$(grep -c -E '^Test Run Aborted' "$log")
failed=$((failed + aborted))
[ "$failed" -gt 0 ] && status=1
echo "$passed passed, $failed failed"
exit $status
