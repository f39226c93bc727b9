#!/usr/bin/env bash
# The figures in bench/README.md: each storage at 10,000 and 1,000,000 players, saturated
# (200 closed-loop clients) and at a steady 1,000 requests per second from 200 clients.
# PostgreSQL rows need QUILLMOOR_TEST_POSTGRES (see .ci/postgres.sh).
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build -c Release bench/Quillmoor.Server.Bench >/dev/null
run() { dotnet run -c Release --no-build --project bench/Quillmoor.Server.Bench -- --seconds 10 --warmup 3 "$@"; }
storages=(sqlite)
[ -n "${QUILLMOOR_TEST_POSTGRES:-}" ] && storages+=(postgres)
for storage in "${storages[@]}"; do
  for players in 10000 1000000; do
    run --storage "$storage" --players "$players" --rate 1000
  done
done
run --storage sqlite --sync NORMAL --players 10000 --rate 1000
