#!/usr/bin/env bash
# One player must not slow the others down, on SQLite: another player's UPDATE_SCORE writes alone,
# beside 16 connections of refused values to a full progress document (20,000 values), and beside
# 30 connections fetching 512-pixel pictures, in turn over several rounds. PostgreSQL runs the same
# at the end of bench/server/postgres.sh. Needs Debian's wrk.
# Usage: bench/server/neighbours.sh [seconds] (ROUNDS=N rounds, 3 by default)
set -euo pipefail
cd "$(dirname "$0")/../.."
DURATION=${1:-5}
THREADS=${THREADS:-4}
ROUNDS=${ROUNDS:-3}
PORT=${PORT:-5280}
WORK=$(mktemp -d)
source bench/server/lib.sh
bench_init
bench_server server "$PORT" --db "$WORK/bench.db"
bench_players "$PORT" "${PLAYERS:-256}"
echo "wrk -t$THREADS, $ROUNDS rounds of ${DURATION}s each, SQLite, $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg)"
bench_wrk /dev/null update_score.lua 48 "$THREADS" 3 "$PORT"
bench_neighbours "$PORT"
