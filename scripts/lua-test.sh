#!/usr/bin/env bash
# Runs the Lua tests: every *_test.lua below content/ (or the files and folders given), each in a fresh headless app
# against the demo operator in-process. JUnit XML goes to artifacts/lua-tests.xml. Ends with
# "Lua tests: Failed: F, Passed: P".
set -euo pipefail
cd "$(dirname "$0")/.."
[ "${HALL_SKIP_BUILD:-}" = 1 ] || dotnet build src/Hall.App -c Release -v q -nologo >/dev/null
mkdir -p artifacts
exec dotnet src/Hall.App/bin/Release/net10.0/Hall.App.dll lua-test --junit artifacts/lua-tests.xml "$@"
