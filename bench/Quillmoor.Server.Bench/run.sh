#!/usr/bin/env bash
# The contest server figures in bench/README.md. Each run starts the server and a one-route
# plain minimal API in one process and measures both with wrk (4 threads, 200 connections):
# the plain answer, a state's top 100 and score pushes. Then the write-ahead log under a steady
# 100 and 1,000 pushes per second. PostgreSQL rows need QUILLMOOR_TEST_POSTGRES (see .ci/postgres.sh).
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build -c Release bench/Quillmoor.Server.Bench >/dev/null
run() { dotnet run -c Release --no-build --project bench/Quillmoor.Server.Bench -- "$@"; }
storages=(sqlite)
[ -n "${QUILLMOOR_TEST_POSTGRES:-}" ] && storages+=(postgres)
for storage in "${storages[@]}"; do
  run --storage "$storage" --players 1000000 --seconds 10 --warmup 3
done
for rate in 100 1000; do
  run --mode wal --rate "$rate" --players 100000 --seconds 120 --warmup 3
done
