#!/usr/bin/env bash
# The long kill campaign: RUNS kills (default 60) of the app during hall installs and updates, each followed by a
# restart against a healthy operator; writes the per-run report to artifacts/kill-campaign.txt.
# Usage: scripts/kill-campaign.sh [RUNS] [SEED]
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build Hall.slnx -c Release -v q -nologo | grep -E " error |rror\(s\)" || true
mkdir -p artifacts
HALL_KILL_RUNS="${1:-60}" HALL_KILL_SEED="${2:-1}" HALL_KILL_REPORT="$PWD/artifacts/kill-campaign.txt" \
  dotnet test tests/Hall.EndToEnd.Tests --no-build -c Release -nologo -v q --filter "FullyQualifiedName~KillCampaignTests.Long_campaign"
cat artifacts/kill-campaign.txt
