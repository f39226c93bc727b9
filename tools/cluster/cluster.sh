#!/usr/bin/env bash
# Runs several contest servers on one PostgreSQL database behind HAProxy, all on loopback:
#   bash tools/cluster/cluster.sh start [--servers 3] [--port 5080] [--pin CORES]
#   bash tools/cluster/cluster.sh stop
# "start" starts Debian's PostgreSQL (through .ci/postgres.sh), creates the database
# quillmoor_cluster if missing, builds the server (Release), starts the servers on the ports
# after --port and HAProxy on --port itself, and prints the balancer's address. With --pin N
# each server runs on N cores of its own (taskset), HAProxy on the cores after them.
# "stop" ends what "start" started (by the process ids it wrote down). The state (data
# folders, logs, the HAProxy file, the ids) lives in ${QUILLMOOR_CLUSTER_DIR:-/tmp/quillmoor-cluster}.
set -euo pipefail
cd "$(dirname "$0")/../.."

state="${QUILLMOOR_CLUSTER_DIR:-/tmp/quillmoor-cluster}"
command="${1:-}"
shift || true
servers=3
port=5080
pin=0
while [ $# -gt 0 ]; do
  case "$1" in
    --servers) servers="$2"; shift 2 ;;
    --port) port="$2"; shift 2 ;;
    --pin) pin="$2"; shift 2 ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done

stop() {
  [ -d "$state" ] || return 0
  for pidfile in "$state"/*.pid; do
    [ -e "$pidfile" ] || continue
    pid="$(cat "$pidfile")"
    kill "$pid" 2>/dev/null || true
    for _ in $(seq 50); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
    kill -9 "$pid" 2>/dev/null || true
    rm -f "$pidfile"
  done
  echo "stopped" >&2
}

pinned() {
  # pinned INDEX COMMAND...: runs COMMAND on the INDEX-th group of $pin cores, or unpinned.
  local index="$1"; shift
  if [ "$pin" -gt 0 ]; then
    local first=$((index * pin))
    exec taskset -c "$first-$((first + pin - 1))" "$@"
  else
    exec "$@"
  fi
}

start() {
  command -v haproxy >/dev/null 2>&1 || { echo "HAProxy is missing: apt-get install haproxy" >&2; exit 1; }
  stop
  mkdir -p "$state"
  chmod 700 "$state"
  admin="$(bash .ci/postgres.sh | tail -n 1)"
  database="quillmoor_cluster"
  if ! su postgres -c "psql -tAc \"SELECT 1 FROM pg_database WHERE datname='$database'\"" | grep -q 1; then
    su postgres -c "createdb -O quillmoor_test $database"
  fi
  # Debian's PostgreSQL allows 100 connections: each server's pool gets a share of them.
  connection="${admin/Database=quillmoor_test/Database=$database};Maximum Pool Size=$((80 / servers))"

  dotnet build -c Release src/Quillmoor.Server -v q -nologo >&2
  dll="$PWD/src/Quillmoor.Server/bin/Release/net10.0/Quillmoor.Server.dll"

  backends=""
  for i in $(seq 1 "$servers"); do
    server_port=$((port + i))
    data="$state/server-$i"
    mkdir -p "$data"
    # The connection string through the environment, so its password is not on a command line.
    Server__PostgresConnectionString="$connection" Server__KnownProxies__0=127.0.0.1 Logging__LogLevel__Default=Warning \
      pinned $((i - 1)) dotnet "$dll" --urls "http://127.0.0.1:$server_port" --data "$data" >"$state/server-$i.log" 2>&1 &
    echo $! >"$state/server-$i.pid"
    backends+="    server s$i 127.0.0.1:$server_port check inter 1s fall 2 rise 1"$'\n'
  done

  cat >"$state/haproxy.cfg" <<CFG
global
    maxconn 8000
    nbthread 4
defaults
    mode http
    timeout connect 2s
    timeout client 60s
    timeout server 60s
    option http-keep-alive
    # A request a killed server never answered goes to another one (score pushes are stored once).
    retries 2
    option redispatch
    retry-on conn-failure empty-response response-timeout
frontend contest
    bind 127.0.0.1:$port
    option forwardfor
    default_backend servers
backend servers
    balance roundrobin
    option httpchk GET /api/health
$backends
CFG
  pinned "$servers" haproxy -f "$state/haproxy.cfg" -db >"$state/haproxy.log" 2>&1 &
  echo $! >"$state/haproxy.pid"

  for i in $(seq 1 "$servers"); do
    for _ in $(seq 300); do
      curl -fs "http://127.0.0.1:$((port + i))/api/health" >/dev/null 2>&1 && break
      sleep 0.2
    done
  done
  curl -fs "http://127.0.0.1:$port/api/health" >/dev/null || { echo "the balancer does not answer; see $state/*.log" >&2; exit 1; }
  echo "http://127.0.0.1:$port/api/"
}

case "$command" in
  start) start ;;
  stop) stop ;;
  *) echo "usage: $0 start [--servers N] [--port P] [--pin CORES] | stop" >&2; exit 2 ;;
esac
