#!/usr/bin/env bash
# Load bench of the server on PostgreSQL, in one run on one machine: real score writes through one,
# two and three instances on one database (the database connections shared out among them), beside
# pgbench running the same single-row update straight against the database and beside a bare
# ASP.NET endpoint, in turn over several rounds so that all meet the same load from the machine's
# other work; then around-me with 100,000 entries, close score submits, and another player's
# writes while one player floods a full document or thirty clients fetch pictures.
# Needs Debian's wrk and pgbench (apt-get install wrk postgresql-client) and a PostgreSQL the
# libpq variables name (defaults: the tests' local database); each run makes a schema of its own
# and drops it at the end. Usage: bench/server/postgres.sh [seconds] [connections]
# (ROUNDS=N rounds, 5 by default; POOL=N database connections in all, 64 by default).
set -euo pipefail
cd "$(dirname "$0")/../.."
DURATION=${1:-5}
CONNECTIONS=${2:-64}
THREADS=${THREADS:-4}
ROUNDS=${ROUNDS:-5}
ENTRIES=${ENTRIES:-100000}
PLAYERS=${PLAYERS:-256}
# Database connections of all instances together; each of N instances gets POOL / N.
POOL=${POOL:-64}
export PGHOST=${PGHOST:-127.0.0.1} PGPORT=${PGPORT:-5432} PGUSER=${PGUSER:-sumi} PGPASSWORD=${PGPASSWORD:-sumi_test_only} PGDATABASE=${PGDATABASE:-sumi_test}
SCHEMA=bench_$$_$(date +%s)
WORK=$(mktemp -d)
PORT=${PORT:-5270}
BARE_PORT=$PORT
PORTS=($((PORT + 1)) $((PORT + 2)) $((PORT + 3)))
source bench/server/lib.sh
command -v pgbench >/dev/null || { echo "pgbench is missing: apt-get install postgresql-client" >&2; exit 1; }
bench_cleanup_more() { if [ -z "${BENCH_KEEP:-}" ]; then psql -qc "DROP SCHEMA IF EXISTS $SCHEMA CASCADE" >/dev/null 2>&1 || true; else echo "kept schema $SCHEMA" >&2; fi; }
bench_init
psql -qc "CREATE SCHEMA $SCHEMA"
DB="Host=$PGHOST;Port=$PGPORT;Username=$PGUSER;Password=$PGPASSWORD;Database=$PGDATABASE;Search Path=$SCHEMA"
export PGOPTIONS="-c search_path=$SCHEMA"

servers=()
# instances N: N servers on the one database, POOL / N connections each; 0 stops them, so their
# idle connections leave the database its slots for pgbench.
instances() {
  local pid i
  for pid in "${servers[@]}"; do kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true; done
  servers=()
  for ((i = 0; i < $1; i++)); do
    bench_server "instance$i" "${PORTS[$i]}" --postgres "$DB" --pool-size $((POOL / $1)) "${@:2}"
    servers+=("${pids[-1]}")
  done
}

# pgbench_once FILE SECONDS: the server's own single-row update of a stage score, straight on the
# database, on rows of the same table beside the players' (256 players x 20 stages); appends
# "tx/s p50 p99" to FILE.
pgbench_once() {
  local attempt
  # pgbench gives up (here: crashes) when the database has no slot left for one of its clients, as
  # when other work holds many: try again a little later.
  for attempt in 1 2 3 4 5; do
    rm -f "$WORK"/pgbench.*
    if (cd "$WORK" && pgbench -n -M prepared -c "$CONNECTIONS" -j "$THREADS" -T "$2" -l --log-prefix=pgbench -f "$OLDPWD/bench/server/update_score.pgbench" >pgbench.out 2>&1); then
      break
    fi
    echo "pgbench failed (attempt $attempt; free connection slots $(free_slots))" >&2
    sleep 3
  done
  local tps
  tps=$(awk '/^tps/ {print $3}' "$WORK/pgbench.out")
  cat "$WORK"/pgbench.*[0-9] | awk '{print $3}' | sort -n | awk -v tps="$tps" '{v[NR] = $1} END {printf "%s %.3f %.3f\n", tps, v[int(NR * 0.5)] / 1000, v[int(NR * 0.99)] / 1000}' >>"$1"
  rm -f "$WORK"/pgbench.*
}

instances 1 --seed-bench "$ENTRIES"
bench_bare $BARE_PORT
bench_players "${PORTS[0]}" "$PLAYERS"
psql -qc "INSERT INTO progress (player_id, path, value) SELECT 'pgbench-' || p, 'score.writing.' || l || '.1', 0 FROM generate_series(1, 256) p, generate_series(1, 20) l"
deadlocks() { psql -tAc "SELECT deadlocks FROM pg_stat_database WHERE datname = current_database()"; }
free_slots() { psql -tAc "SELECT current_setting('max_connections')::int - current_setting('superuser_reserved_connections')::int - count(*) FROM pg_stat_activity WHERE backend_type = 'client backend'"; }
deadlocks_before=$(deadlocks)

echo "wrk -t$THREADS -c$CONNECTIONS, $ROUNDS rounds of ${DURATION}s each, $POOL database connections in all, $ENTRIES leaderboard entries, $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg), free database slots $(free_slots)"
# Warm-ups: the first writes of every stage, the JIT, the database's caches.
bench_wrk /dev/null update_score.lua "$CONNECTIONS" "$THREADS" 3 "${PORTS[0]}"
bench_wrk /dev/null update_score.lua "$CONNECTIONS" "$THREADS" 2 $BARE_PORT
for f in bare pgbench one two three; do : >"$WORK/r.$f"; done
for round in $(seq "$ROUNDS"); do
  bench_wrk "$WORK/r.bare" update_score.lua "$CONNECTIONS" "$THREADS" "$DURATION" $BARE_PORT
  instances 0
  pgbench_once "$WORK/r.pgbench" "$DURATION"
  for n in 1 2 3; do
    instances $n
    bench_wrk /dev/null update_score.lua "$CONNECTIONS" "$THREADS" 2 "${PORTS[@]:0:$n}"
    bench_wrk "$WORK/r.$(echo one two three | cut -d' ' -f$n)" update_score.lua "$CONNECTIONS" "$THREADS" "$DURATION" "${PORTS[@]:0:$n}"
  done
done
bench_report "bare endpoint (POST /v1/events)" "$WORK/r.bare"
bench_report "pgbench, the same update, $CONNECTIONS clients" "$WORK/r.pgbench"
bench_report "UPDATE_SCORE, 1 instance, of pgbench" "$WORK/r.one" "$WORK/r.pgbench"
bench_report "UPDATE_SCORE, 2 instances, of 1" "$WORK/r.two" "$WORK/r.one"
bench_report "UPDATE_SCORE, 3 instances, of 1" "$WORK/r.three" "$WORK/r.one"

instances 1
bench_wrk /dev/null around_me.lua "$CONNECTIONS" "$THREADS" 2 "${PORTS[0]}"
for f in around bare_around single submit; do : >"$WORK/r.$f"; done
for round in $(seq "$ROUNDS"); do
  bench_wrk "$WORK/r.bare_around" around_me.lua "$CONNECTIONS" "$THREADS" "$DURATION" $BARE_PORT
  bench_wrk "$WORK/r.around" around_me.lua "$CONNECTIONS" "$THREADS" "$DURATION" "${PORTS[0]}"
  bench_wrk "$WORK/r.single" around_me.lua 1 1 "$DURATION" "${PORTS[0]}"
done
bench_report "bare endpoint (GET around-me)" "$WORK/r.bare_around"
bench_report "around-me, count=1, of the bare endpoint" "$WORK/r.around" "$WORK/r.bare_around"
bench_report "around-me, one connection" "$WORK/r.single"
# After the around-me rounds: every submit leaves a dead version of its entry in the ranges the
# ranks count, and until autovacuum clears them around-me there walks over them.
for round in $(seq "$ROUNDS"); do
  bench_wrk "$WORK/r.submit" submit_score.lua "$CONNECTIONS" "$THREADS" "$DURATION" "${PORTS[0]}"
done
bench_report "SUBMIT_SCORE, close scores" "$WORK/r.submit"

bench_neighbours "${PORTS[0]}"
echo "deadlocks during the runs: $(($(deadlocks) - deadlocks_before))"
