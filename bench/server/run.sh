#!/usr/bin/env bash
# Load bench of the server against a bare ASP.NET endpoint, in one run on one machine:
# UPDATE_SCORE and the around-me leaderboard with 100,000 entries, SQLite, 64 connections.
# Needs Debian's wrk (apt-get install wrk). Usage: bench/server/run.sh [seconds] [connections]
# (ROUNDS=N for the number of rounds, 5 by default).
set -euo pipefail
cd "$(dirname "$0")/../.."
DURATION=${1:-5}
CONNECTIONS=${2:-64}
THREADS=${THREADS:-4}
ENTRIES=${ENTRIES:-100000}
PLAYERS=${PLAYERS:-256}
WORK=$(mktemp -d)
SERVER_PORT=5181
BARE_PORT=5182
pids=()
cleanup() { for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done; rm -rf "$WORK"; }
trap cleanup EXIT

command -v wrk >/dev/null || { echo "wrk is missing: apt-get install wrk" >&2; exit 1; }
dotnet build -c Release -v q src/Sumi.Server -o "$WORK/server" >/dev/null
dotnet build -c Release -v q bench/server/BareEndpoint -o "$WORK/bare" >/dev/null

# One address drives every player here: limits high enough never to refuse, still counted.
cat >"$WORK/settings.json" <<'JSON'
{"rateLimits": {"socialSignInsPerMinute": 1000000, "loginsPerMinute": 1000000, "playerRequestsPerSecond": 1000000, "playerRequestBurst": 1000000, "socketsPerPlayer": 1000}}
JSON
dotnet "$WORK/server/Sumi.Server.dll" --urls "http://127.0.0.1:$SERVER_PORT" --db "$WORK/bench.db" --settings "$WORK/settings.json" --seed-bench "$ENTRIES" >"$WORK/server.log" 2>&1 &
pids+=($!)
dotnet "$WORK/bare/BareEndpoint.dll" --urls "http://127.0.0.1:$BARE_PORT" >"$WORK/bare.log" 2>&1 &
pids+=($!)
for port in $SERVER_PORT $BARE_PORT; do
  for _ in $(seq 1 300); do curl -sf "http://127.0.0.1:$port/v1/health" >/dev/null 2>&1 && break; curl -s -o /dev/null "http://127.0.0.1:$port/" && break; sleep 0.5; done
done
# The server prints this line only once the bench entries are seeded.
until grep -q "Sumi server listening" "$WORK/server.log"; do
  kill -0 "${pids[0]}" 2>/dev/null || { echo "the server stopped:" >&2; cat "$WORK/server.log" >&2; exit 1; }
  sleep 0.5
done

# Players linked to the social network, each with an entry among the seeded ones.
python3 - "$SERVER_PORT" "$PLAYERS" "$WORK/tokens.txt" <<'PY'
import json, random, sys, urllib.request
port, count, out = int(sys.argv[1]), int(sys.argv[2]), sys.argv[3]
def call(path, body, token=None):
    req = urllib.request.Request(f"http://127.0.0.1:{port}{path}", json.dumps(body).encode(), {"Content-Type": "application/json"})
    if token: req.add_header("Authorization", "Bearer " + token)
    return json.load(urllib.request.urlopen(req))
with open(out, "w") as f:
    for i in range(count):
        device = call("/v1/auth/device", {"deviceId": f"bench-{i}", "deviceSecret": f"bench-secret-{i:08d}", "displayName": "Unknown"})
        social = call("/social/v1/login", {"displayName": f"Bench {i}"})
        linked = call("/v1/auth/social", {"accessToken": social["accessToken"], "syncDisplayName": True, "doNotLinkToCurrentPlayer": False, "switchIfPossible": True}, device["authToken"])
        call("/v1/events", {"eventKey": "SUBMIT_SCORE", "attributes": {"SCORE_WRITING": random.randint(0, 1000000)}}, linked["authToken"])
        f.write(linked["authToken"] + "\n")
PY
export SUMI_BENCH_TOKENS="$WORK/tokens.txt"

ROUNDS=${ROUNDS:-5}
RUN=0
# One wrk run, appended to a file as "req/s p50 p99 non-2xx not-risen". Each run gets the next
# score base, so its UPDATE_SCORE scores rise above every earlier run's (no subshell: RUN counts).
wrk_once() { # file port script connections threads seconds
  RUN=$((RUN + 1))
  SUMI_BENCH_RUN=$RUN THREADS=$5 wrk -t"$5" -c"$4" -d"$6s" --latency -s "bench/server/$3" "http://127.0.0.1:$2" |
    awk '/Requests\/sec/ {rps=$2} $1=="50%" {p50=$2} $1=="99%" {p99=$2} /Non-2xx/ {bad=$NF} /did not rise/ {flat=$NF} END {printf "%s %s %s %d %d ", rps, p50, p99, bad, flat}' >>"$1"
}

# The bare endpoint and the server in turn, ROUNDS times after a warm-up of each, so both meet
# the same load from the machine's other work; the medians and the median of the rounds' ratios.
compare() { # label script [connections threads]
  local c=${3:-$CONNECTIONS} t=${4:-$THREADS}
  wrk_once /dev/null $BARE_PORT "$2" "$c" "$t" 2
  wrk_once /dev/null $SERVER_PORT "$2" "$c" "$t" 2
  : >"$WORK/rounds"
  for _ in $(seq "$ROUNDS"); do
    wrk_once "$WORK/rounds" $BARE_PORT "$2" "$c" "$t" "$DURATION"
    wrk_once "$WORK/rounds" $SERVER_PORT "$2" "$c" "$t" "$DURATION"
    echo >>"$WORK/rounds"
  done
  python3 - "$1" "$WORK/rounds" <<'PY'
import statistics, sys
def ms(text):
    for unit, scale in (("us", 0.001), ("ms", 1.0), ("s", 1000.0)):
        if text.endswith(unit):
            return float(text[:-len(unit)]) * scale
    return float(text)
rows = [line.split() for line in open(sys.argv[2]) if line.strip()]
bare = [float(r[0]) for r in rows]
server = [float(r[5]) for r in rows]
med = statistics.median
print(f"{sys.argv[1]:<30} {med(server):>9,.0f} req/s  p50 {med(ms(r[6]) for r in rows):5.2f} ms  p99 {med(ms(r[7]) for r in rows):5.2f} ms"
      f" | bare {med(bare):>9,.0f} req/s  p99 {med(ms(r[2]) for r in rows):5.2f} ms"
      f" | {100 * med(s / b for s, b in zip(server, bare)):4.1f}% (rounds {', '.join(f'{100 * s / b:.0f}' for s, b in zip(server, bare))})"
      f"  non-2xx {sum(int(r[8]) for r in rows)}, not risen {sum(int(r[9]) for r in rows)}")
PY
}

echo "wrk -t$THREADS -c$CONNECTIONS, $ROUNDS rounds of ${DURATION}s each, $ENTRIES leaderboard entries, $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg)"
compare "UPDATE_SCORE (SQLite)" update_score.lua
compare "around-me, count=1 (SQLite)" around_me.lua
: >"$WORK/single"
for _ in $(seq "$ROUNDS"); do wrk_once "$WORK/single" $SERVER_PORT around_me.lua 1 1 "$DURATION"; echo >>"$WORK/single"; done
sort -n "$WORK/single" | awk '{a[NR]=$0} END {split(a[int((NR+1)/2)], m, " "); printf "around-me, one connection       %9.0f req/s  p50 %s  p99 %s (median round)\n", m[1], m[2], m[3]}'

# The server's resident memory: its peak over the whole run, and now split into private memory
# (the managed heap, SQLite's page caches, stacks: anon) and mapped file pages (file). Every
# SQLite connection maps the database file, and RSS counts a page once per mapping; PSS shares
# each page among its mappings, so it is what the process really holds.
awk '/VmHWM|VmRSS|RssAnon|RssFile/ {printf "%s %d MB  ", $1, $2 / 1024}' /proc/${pids[0]}/status
awk '/^(Pss|Pss_Anon|Pss_File):/ {printf "%s %d MB  ", $1, $2 / 1024} END {print ""}' /proc/${pids[0]}/smaps_rollup
