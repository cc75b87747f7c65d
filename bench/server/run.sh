#!/usr/bin/env bash
# Load bench of the server against a bare ASP.NET endpoint, in one run on one machine:
# UPDATE_SCORE and the around-me leaderboard with 100,000 entries, SQLite, 64 connections.
# Needs Debian's wrk (apt-get install wrk). Usage: bench/server/run.sh [seconds] [connections]
set -euo pipefail
cd "$(dirname "$0")/../.."
DURATION=${1:-15}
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
until grep -q "listening" "$WORK/server.log"; do sleep 0.5; done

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

RUN=0
run() { # label port script [connections threads]
  local result c=${4:-$CONNECTIONS} t=${5:-$THREADS}
  # Each wrk run gets the next score base, so its scores rise above every earlier run's.
  RUN=$((RUN + 1)); SUMI_BENCH_RUN=$RUN THREADS=$t wrk -t"$t" -c"$c" -d2s -s "bench/server/$3" "http://127.0.0.1:$2" >/dev/null # warm-up
  RUN=$((RUN + 1)); result=$(SUMI_BENCH_RUN=$RUN THREADS=$t wrk -t"$t" -c"$c" -d"${DURATION}s" --latency -s "bench/server/$3" "http://127.0.0.1:$2")
  local rps p50 p99 errors flat
  rps=$(echo "$result" | awk '/Requests\/sec/ {print $2}')
  p50=$(echo "$result" | awk '$1=="50%" {print $2}')
  p99=$(echo "$result" | awk '$1=="99%" {print $2}')
  errors=$(echo "$result" | awk '/Non-2xx/ {print $4}')
  flat=$(echo "$result" | awk -F': ' '/did not rise/ {print ", not risen " $2}')
  printf "%-34s %12s req/s   p50 %8s   p99 %8s   non-2xx %s%s\n" "$1" "$rps" "$p50" "$p99" "${errors:-0}" "$flat"
}

echo "wrk -t$THREADS -c$CONNECTIONS -d${DURATION}s, $ENTRIES leaderboard entries, $(nproc) cores"
run "bare endpoint (POST /v1/events)" $BARE_PORT update_score.lua
run "UPDATE_SCORE (SQLite)" $SERVER_PORT update_score.lua
run "bare endpoint (GET around-me)" $BARE_PORT around_me.lua
run "around-me, count=1 (SQLite)" $SERVER_PORT around_me.lua
run "around-me, one connection (SQLite)" $SERVER_PORT around_me.lua 1 1

# The server's resident memory: its peak over the whole run, and now split into the heap and
# other private memory (anon) and mapped file pages (the SQLite file, the runtime's libraries).
status=/proc/${pids[0]}/status
awk '/VmHWM|VmRSS|RssAnon|RssFile|RssShmem/ {printf "%s %d MB  ", $1, $2 / 1024} END {print ""}' "$status"
