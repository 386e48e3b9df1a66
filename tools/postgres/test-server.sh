#!/usr/bin/env bash
# A throwaway PostgreSQL server for the backend's tests, on 127.0.0.1 only.
#
#   tools/postgres/test-server.sh start DIR   creates a cluster in DIR (an empty or missing folder), starts it on a
#                                             free port and prints the connection string (one line on stdout)
#   tools/postgres/test-server.sh stop DIR    stops that server and deletes DIR
#
# Without PostgreSQL on the machine it installs Debian's package (apt-get install postgresql). The server runs as
# the unprivileged "postgres" user when started by root (PostgreSQL refuses to run as root), else as the caller.
# The database "torbek_test" belongs to the user "torbek", whose password is drawn afresh for every start.
# Writes are not synced to disk (fsync=off), which suits tests; TORBEK_PG_FSYNC=on starts a server that syncs, as a
# real one does, for load measurements.
set -euo pipefail

cmd=${1:-}
dir=${2:-}
if [ -z "$cmd" ] || [ -z "$dir" ]; then
  echo "usage: $0 start|stop DIR" >&2
  exit 2
fi

pg_bin() {
  ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1
}

as_owner() {
  if [ "$(id -u)" -eq 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

case "$cmd" in
start)
  bin=$(pg_bin)
  if [ -z "$bin" ]; then
    echo "test-server: installing postgresql" >&2
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >&2
    apt-get install -y -qq --no-install-recommends postgresql >/dev/null
    bin=$(pg_bin)
  fi
  mkdir -p "$dir"
  if [ "$(id -u)" -eq 0 ]; then chown postgres "$dir"; fi
  chmod 700 "$dir"

  # A free port: the first one from 55432 up that nothing answers on.
  port=55432
  while (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null; do port=$((port + 1)); done

  as_owner "$bin/initdb" -D "$dir/data" -U postgres --auth-local=trust --auth-host=scram-sha-256 \
    --encoding=UTF8 --locale=C.UTF-8 >"$dir/initdb.log" 2>&1 || { cat "$dir/initdb.log" >&2; exit 1; }
  as_owner "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w \
    -o "-c listen_addresses=127.0.0.1 -p $port -k $dir -c fsync=${TORBEK_PG_FSYNC:-off} -c max_connections=200" start >/dev/null \
    || { cat "$dir/server.log" >&2; exit 1; }

  password=$(head -c 24 /dev/urandom | od -An -tx1 | tr -d ' \n')
  as_owner "$bin/psql" -h "$dir" -p "$port" -U postgres -d postgres -v ON_ERROR_STOP=1 -q \
    -c "CREATE ROLE torbek LOGIN PASSWORD '$password'" \
    -c "CREATE DATABASE torbek_test OWNER torbek" >/dev/null
  echo "Host=127.0.0.1;Port=$port;Database=torbek_test;Username=torbek;Password=$password"
  ;;
stop)
  bin=$(pg_bin)
  if [ -n "$bin" ] && [ -d "$dir/data" ]; then
    as_owner "$bin/pg_ctl" -D "$dir/data" -m fast -w stop >/dev/null 2>&1 || true
  fi
  rm -rf "$dir"
  ;;
*)
  echo "usage: $0 start|stop DIR" >&2
  exit 2
  ;;
esac
