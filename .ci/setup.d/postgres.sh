#!/usr/bin/env bash
# Sourced by .ci/run: makes a local PostgreSQL available to the server tests and exports
# SUMI_TEST_POSTGRES. Safe to source again: every step checks before it acts.

sumi_pg_setup() {
    local db=sumi_test user=sumi pass=sumi_test_only
    export DEBIAN_FRONTEND=noninteractive

    if ! ls /usr/lib/postgresql/*/bin/pg_ctl >/dev/null 2>&1; then
        apt-get update -q >/dev/null && apt-get install -y -q postgresql >/dev/null || {
            echo "postgres.sh: could not install postgresql" >&2; return 1; }
    fi

    # Several engineers' test runs may share this database, each holding up to about fifty
    # connections at its busiest: PostgreSQL's default of 100 is too few for more than one.
    local slots=400
    local ver
    ver=$(ls /usr/lib/postgresql | sort -V | tail -n 1)
    if command -v pg_lsclusters >/dev/null 2>&1; then
        if ! pg_lsclusters -h | awk -v v="$ver" '$1==v && $2=="main"' | grep -q .; then
            pg_createcluster "$ver" main >/dev/null || return 1
        fi
        if ! pg_lsclusters -h | awk -v v="$ver" '$1==v && $2=="main" && $4=="online"' | grep -q .; then
            if command -v pg_conftool >/dev/null 2>&1; then
                local set
                set=$(pg_conftool -s "$ver" main show max_connections 2>/dev/null || echo 100)
                if [ "${set:-100}" -lt "$slots" ]; then pg_conftool "$ver" main set max_connections "$slots" || true; fi
            fi
            pg_ctlcluster "$ver" main start || return 1
        fi
    else
        service postgresql start || return 1
    fi

    local i
    for i in $(seq 1 30); do
        su postgres -c "psql -qtAc 'select 1'" >/dev/null 2>&1 && break
        sleep 1
    done

    if ! su postgres -c "psql -qtAc \"select 1 from pg_roles where rolname='$user'\"" | grep -q 1; then
        su postgres -c "psql -qc \"create role $user login password '$pass'\"" >/dev/null || return 1
    fi
    if ! su postgres -c "psql -qtAc \"select 1 from pg_database where datname='$db'\"" | grep -q 1; then
        su postgres -c "createdb -O $user $db" || return 1
    fi

    # A database already running with fewer slots keeps them until its next start: say so, restart nothing.
    local have
    have=$(su postgres -c "psql -qtAc 'show max_connections'" | tr -d '[:space:]')
    if [ "${have:-0}" -lt "$slots" ]; then
        su postgres -c "psql -qc 'ALTER SYSTEM SET max_connections = $slots'" >/dev/null || true
        echo "postgres.sh: the running database has $have connection slots ($slots from its next start); test runs side by side may run out of them"
    fi

    local port
    port=$(su postgres -c "psql -qtAc 'show port'" | tr -d '[:space:]')
    export SUMI_TEST_POSTGRES="Host=127.0.0.1;Port=${port:-5432};Username=$user;Password=$pass;Database=$db"
    echo "postgres.sh: PostgreSQL $ver ready (database $db)"
}

sumi_pg_setup
