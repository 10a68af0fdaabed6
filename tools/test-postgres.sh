#!/usr/bin/env bash
# A PostgreSQL of its own for the server's tests and benchmarks: its own data folder, port and
# user, on loopback only.
#   tools/test-postgres.sh start DIR [PORT]   prints the connection string on its last line
#   tools/test-postgres.sh stop DIR           stops it and removes DIR
# Installs Debian's postgresql when it is missing. initdb will not run as root, so as root the
# server runs as the "postgres" user the package makes.
set -euo pipefail
cmd=${1:?start or stop}; dir=${2:?a folder}; port=${3:-55432}

pgbin() { ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1; }
as_owner() { if [ "$(id -u)" -eq 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi; }

case "$cmd" in
  start)
    if [ -z "$(pgbin)" ]; then
      export DEBIAN_FRONTEND=noninteractive
      (apt-get update -qq && apt-get install -y -qq --no-install-recommends postgresql) >"$dir.apt.log" 2>&1 \
        || { echo "postgresql install failed:"; tail -20 "$dir.apt.log"; exit 1; }
    fi
    bin=$(pgbin)
    mkdir -p "$dir"
    [ "$(id -u)" -eq 0 ] && chown postgres "$dir"
    as_owner "$bin/initdb" -D "$dir/data" -U motocourse --auth=trust -E UTF8 >"$dir/initdb.log" 2>&1
    # Tests need no durability; MOTOCOURSE_PG_DURABLE=1 keeps it, for benchmarks.
    fast="-c fsync=off -c synchronous_commit=off -c full_page_writes=off"
    [ "${MOTOCOURSE_PG_DURABLE:-0}" = 1 ] && fast=""
    as_owner "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w \
      -o "-p $port -k $dir -c listen_addresses=127.0.0.1 $fast -c max_connections=300 -c shared_buffers=512MB" start >/dev/null
    "$bin/createdb" -h 127.0.0.1 -p "$port" -U motocourse motocourse
    echo "Host=127.0.0.1;Port=$port;Username=motocourse;Database=motocourse"
    ;;
  stop)
    bin=$(pgbin)
    [ -n "$bin" ] && [ -d "$dir/data" ] && as_owner "$bin/pg_ctl" -D "$dir/data" -m fast stop >/dev/null || true
    rm -rf "$dir"
    ;;
  *) echo "start or stop"; exit 2 ;;
esac
