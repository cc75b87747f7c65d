# Helpers of bench/server/postgres.sh and bench/server/neighbours.sh (sourced, not run): builds,
# servers, players, and wrk runs over several servers at once. The caller sets WORK (a scratch
# folder), DURATION and THREADS, and calls bench_init. BENCH_KEEP=1 keeps the folder and its logs.

bench_init() {
  pids=()
  trap bench_cleanup EXIT
  command -v wrk >/dev/null || { echo "wrk is missing: apt-get install wrk" >&2; exit 1; }
  dotnet build -c Release -v q src/Sumi.Server -o "$WORK/server" >/dev/null
  dotnet build -c Release -v q bench/server/BareEndpoint -o "$WORK/bare" >/dev/null
  # One address drives every player here: limits high enough never to refuse, still counted.
  cat >"$WORK/settings.json" <<'JSON'
{"rateLimits": {"socialSignInsPerMinute": 1000000, "loginsPerMinute": 1000000, "picturesPerMinute": 100000000, "playerRequestsPerSecond": 1000000, "playerRequestBurst": 1000000, "socketsPerPlayer": 1000}}
JSON
  RUN=0
}

bench_cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  wait 2>/dev/null || true
  if declare -F bench_cleanup_more >/dev/null; then bench_cleanup_more; fi
  if [ -n "${BENCH_KEEP:-}" ]; then echo "kept $WORK" >&2; else rm -rf "$WORK"; fi
}

# bench_server NAME PORT ARGS...: a server in the background, back once it is ready (after any
# seeding); its pid is the last of pids.
bench_server() {
  local name=$1 port=$2
  shift 2
  # A restart must not find the last run's ready line.
  rm -f "$WORK/$name.log"
  dotnet "$WORK/server/Sumi.Server.dll" --urls "http://127.0.0.1:$port" --settings "$WORK/settings.json" "$@" >"$WORK/$name.log" 2>&1 &
  pids+=($!)
  until grep -qs "^Sumi server listening" "$WORK/$name.log"; do
    kill -0 "${pids[-1]}" 2>/dev/null || { cat "$WORK/$name.log" >&2; exit 1; }
    sleep 0.3
  done
}

bench_bare() {
  dotnet "$WORK/bare/BareEndpoint.dll" --urls "http://127.0.0.1:$1" >"$WORK/bare.log" 2>&1 &
  pids+=($!)
  until curl -s -o /dev/null "http://127.0.0.1:$1/"; do sleep 0.3; done
}

# bench_players PORT COUNT: players linked to the social network, each with an entry on
# LEADERBOARD_WRITING; their tokens in $WORK/tokens.txt, their social ids in $WORK/social.txt.
bench_players() {
  python3 - "$1" "$2" "$WORK" <<'PY'
import json, random, sys, urllib.request
port, count, work = int(sys.argv[1]), int(sys.argv[2]), sys.argv[3]
def call(path, body, token=None):
    req = urllib.request.Request(f"http://127.0.0.1:{port}{path}", json.dumps(body).encode(), {"Content-Type": "application/json"})
    if token: req.add_header("Authorization", "Bearer " + token)
    return json.load(urllib.request.urlopen(req))
with open(f"{work}/tokens.txt", "w") as tokens, open(f"{work}/social.txt", "w") as social_ids:
    for i in range(count):
        device = call("/v1/auth/device", {"deviceId": f"bench-{i}", "deviceSecret": f"bench-secret-{i:08d}", "displayName": "Unknown"})
        social = call("/social/v1/login", {"displayName": f"Bench {i}"})
        linked = call("/v1/auth/social", {"accessToken": social["accessToken"], "syncDisplayName": True, "doNotLinkToCurrentPlayer": False, "switchIfPossible": True}, device["authToken"])
        call("/v1/events", {"eventKey": "SUBMIT_SCORE", "attributes": {"SCORE_WRITING": random.randint(0, 1000000)}}, linked["authToken"])
        tokens.write(linked["authToken"] + "\n")
        social_ids.write(social["userId"] + "\n")
PY
  export SUMI_BENCH_TOKENS="$WORK/tokens.txt" SUMI_BENCH_SOCIAL="$WORK/social.txt"
}

# bench_call PORT PATH JSON TOKEN: the answer's body, whatever its status.
bench_call() {
  curl -s -X POST -H "Content-Type: application/json" ${4:+-H "Authorization: Bearer $4"} -d "$3" "http://127.0.0.1:$1$2"
}

# bench_full_document PORT: one more player whose progress document is full; its token in
# SUMI_BENCH_FULL_TOKEN. Filled through the server, as a player would fill it.
bench_full_document() {
  export SUMI_BENCH_FULL_TOKEN
  SUMI_BENCH_FULL_TOKEN=$(bench_call "$1" /v1/auth/device '{"deviceId": "bench-full", "deviceSecret": "bench-full-secret-0001", "displayName": "Unknown"}' "" | python3 -c 'import json, sys; print(json.load(sys.stdin)["authToken"])')
  local probe=0
  until bench_call "$1" /v1/events "{\"eventKey\": \"PROGRESS_UPDATE\", \"attributes\": {\"PATH\": \"user.probe$probe\", \"VAL\": 1}}" "$SUMI_BENCH_FULL_TOKEN" | grep -q PROGRESS_FULL; do
    SUMI_BENCH_RUN=$probe wrk -t4 -c16 -d5s -s bench/server/full_document.lua "http://127.0.0.1:$1" >/dev/null
    probe=$((probe + 1))
  done
}

# bench_wrk FILE SCRIPT CONNECTIONS THREADS SECONDS PORT...: one wrk per port at once, the
# connections and threads shared out, each with its own players; appends one line to FILE:
# requests per second summed over the ports, the worst p50 and p99 of them (ms), non-2xx answers
# and writes that did not rise. Each run's scores start above every earlier run's.
bench_wrk() {
  local file=$1 script=$2 connections=$3 threads=$4 seconds=$5
  shift 5
  local n=$# k=0 port waits=()
  local each=$(((threads + n - 1) / n))
  RUN=$((RUN + 1))
  for port in "$@"; do
    SUMI_BENCH_RUN=$RUN SUMI_BENCH_PROCESS=$k SUMI_BENCH_PROCESSES=$n THREADS=$each \
      wrk -t"$each" -c$((connections / n)) -d"${seconds}s" --latency -s "bench/server/$script" "http://127.0.0.1:$port" >"$WORK/wrk.$k" &
    waits+=($!)
    k=$((k + 1))
  done
  wait "${waits[@]}"
  cat "$WORK"/wrk.* | awk '
    function ms(v) { if (v ~ /us$/) return v / 1000; if (v ~ /ms$/) return v + 0; if (v ~ /s$/) return v * 1000; return v }
    /Requests\/sec/ { rps += $2 }
    $1 == "50%" { v = ms($2); if (v > p50) p50 = v }
    $1 == "99%" { v = ms($2); if (v > p99) p99 = v }
    /Non-2xx/ { bad += $NF }
    /did not rise/ { flat += $NF }
    END { printf "%.0f %.3f %.3f %d %d\n", rps, p50, p99, bad, flat }' >>"$file"
  rm -f "$WORK"/wrk.*
}

# bench_report LABEL FILE [YARDSTICK]: the median of FILE's rounds (see bench_wrk), and with a
# yardstick file of the same rounds, the median of the rounds' ratios to it.
bench_report() {
  python3 - "$@" <<'PY'
import statistics, sys
def rows(path):
    return [[float(x) for x in line.split()] for line in open(path) if line.strip()]
label, runs = sys.argv[1], rows(sys.argv[2])
med = statistics.median
line = f"{label:<40} {med(r[0] for r in runs):>9,.0f} /s  p50 {med(r[1] for r in runs):5.2f} ms  p99 {med(r[2] for r in runs):5.2f} ms"
if len(sys.argv) > 3:
    base = rows(sys.argv[3])
    ratios = [r[0] / b[0] for r, b in zip(runs, base)]
    line += f"  {100 * med(ratios):5.1f}% (rounds {', '.join(f'{100 * x:.0f}' for x in ratios)})"
if any(len(r) > 3 for r in runs):
    line += f"  non-2xx {sum(int(r[3]) for r in runs)}, not risen {sum(int(r[4]) for r in runs)}"
print(line)
PY
}

# bench_neighbours PORT: another player's writes alone, beside 16 connections of refused values to
# a full document, and beside 30 connections fetching 512-pixel pictures, ROUNDS times in turn.
bench_neighbours() {
  local flood round
  bench_full_document "$1"
  : >"$WORK/r.alone"; : >"$WORK/r.flooded"; : >"$WORK/r.pictured"; : >"$WORK/r.pictures"
  for round in $(seq "$ROUNDS"); do
    bench_wrk "$WORK/r.alone" update_score.lua 48 "$THREADS" "$DURATION" "$1"
    wrk -t2 -c16 -d$((DURATION + 2))s -s bench/server/full_document.lua "http://127.0.0.1:$1" >/dev/null &
    flood=$!
    bench_wrk "$WORK/r.flooded" update_score.lua 48 "$THREADS" "$DURATION" "$1"
    wait $flood
    wrk -t2 -c30 -d$((DURATION + 2))s --latency -s bench/server/pictures.lua "http://127.0.0.1:$1" >"$WORK/pictures.out" &
    flood=$!
    bench_wrk "$WORK/r.pictured" update_score.lua 48 "$THREADS" "$DURATION" "$1"
    wait $flood
    awk 'function ms(v) { if (v ~ /us$/) return v / 1000; if (v ~ /ms$/) return v + 0; if (v ~ /s$/) return v * 1000; return v }
      /Requests\/sec/ {rps = $2} $1 == "50%" {p50 = ms($2)} $1 == "99%" {p99 = ms($2)} END {printf "%s %.3f %.3f\n", rps, p50, p99}' "$WORK/pictures.out" >>"$WORK/r.pictures"
  done
  bench_report "UPDATE_SCORE, 48 connections, alone" "$WORK/r.alone"
  bench_report "  beside a flood on a full document" "$WORK/r.flooded" "$WORK/r.alone"
  bench_report "  beside 30 connections of pictures" "$WORK/r.pictured" "$WORK/r.alone"
  bench_report "  (the 512-pixel pictures themselves)" "$WORK/r.pictures"
}
