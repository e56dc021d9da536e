#!/usr/bin/env bash
# The content check: luacheck (Debian lua-check) over content/ with the project's .luacheckrc; exits non-zero on
# any warning. Extra arguments go to luacheck (e.g. a file to check).
set -euo pipefail
cd "$(dirname "$0")/.."
command -v luacheck >/dev/null 2>&1 || bash scripts/install-deps.sh
exec luacheck --no-color --config .luacheckrc "${@:-content}"
