-- Shared by the scripts whose every request should be a real write (loaded with dofile): each wrk
-- thread drives its own players, shared out among several wrk processes at once (one per server
-- instance) by SUMI_BENCH_PROCESS (0, 1, ...) and SUMI_BENCH_PROCESSES; each run's scores start
-- at SUMI_BENCH_RUN x 1,000,000, above every earlier run's (a thread sends fewer than a million
-- requests a run, and scores stay below the server's 1,000,000,000 for a thousand runs). Answers that did not rise (the
-- script's `risen` pattern missing) are counted and printed at the end.
local threads = {}

function setup(thread)
  thread:set("id", #threads)
  table.insert(threads, thread)
end

function init(args)
  local all = {}
  for line in io.lines(os.getenv("SUMI_BENCH_TOKENS")) do all[#all + 1] = line end
  local count = tonumber(os.getenv("THREADS") or "1")
  local process = tonumber(os.getenv("SUMI_BENCH_PROCESS") or "0")
  local stride = count * tonumber(os.getenv("SUMI_BENCH_PROCESSES") or "1")
  tokens = {}
  for i = process * count + id + 1, #all, stride do tokens[#tokens + 1] = all[i] end
  lane = process * count + id
  base = tonumber(os.getenv("SUMI_BENCH_RUN") or "0") * 1000000
  counter = 0
  flat = 0
end

response = function(status, headers, body)
  if status ~= 200 or not string.find(body, risen, 1, true) then
    flat = flat + 1
  end
end

function done(summary, latency, requests)
  local total = 0
  for _, thread in ipairs(threads) do total = total + thread:get("flat") end
  io.write(string.format("writes that did not rise: %d\n", total))
end
