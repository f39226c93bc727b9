#!/usr/bin/env bash
# Starts Debian's PostgreSQL 15 cluster and creates the throwaway test role and database
# used by the server tests and benchmarks. Prints the connection string to put in
# QUILLMOOR_TEST_POSTGRES. Safe to run more than once.
set -euo pipefail

if ! command -v pg_ctlcluster >/dev/null 2>&1; then
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq postgresql >/dev/null
fi

version="$(pg_lsclusters --no-header | awk 'NR==1 {print $1}')"
cluster="$(pg_lsclusters --no-header | awk 'NR==1 {print $2}')"
if [ -z "$version" ]; then
  version="$(ls /usr/lib/postgresql | sort -n | tail -1)"
  cluster=main
  pg_createcluster "$version" "$cluster" >/dev/null
fi
pg_ctlcluster "$version" "$cluster" start >/dev/null 2>&1 || true

# A local-only role for tests; the password is not a secret of any deployment.
password="${QUILLMOOR_TEST_PG_PASSWORD:-quillmoor_test}"
su postgres -c "psql -q -v ON_ERROR_STOP=1" <<SQL
DO \$\$ BEGIN
  IF NOT EXISTS (SELECT FROM pg_roles WHERE rolname = 'quillmoor_test') THEN
    CREATE ROLE quillmoor_test LOGIN CREATEDB;
  END IF;
END \$\$;
ALTER ROLE quillmoor_test PASSWORD '$password';
SQL
if ! su postgres -c "psql -tAc \"SELECT 1 FROM pg_database WHERE datname='quillmoor_test'\"" | grep -q 1; then
  su postgres -c "createdb -O quillmoor_test quillmoor_test"
fi

echo "Host=127.0.0.1;Port=5432;Database=quillmoor_test;Username=quillmoor_test;Password=$password"
