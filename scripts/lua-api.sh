#!/usr/bin/env bash
# Writes docs/lua-api.md and docs/lua-annotations/ from the class registrations and the C# doc comments.
# Run it after changing a registration or a registered member's doc comment, and commit the result.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Hall.App -c Release -v q -nologo
dotnet src/Hall.App/bin/Release/net10.0/Hall.App.dll lua-api --out docs
