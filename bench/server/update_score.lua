-- UPDATE_SCORE from many players, every request a real write: each wrk thread drives its own
-- players, and a player's stage score only ever rises (the run's base plus a per-thread count
-- that grows with every request), so no two requests race and none leaves the score as it was.
-- Answers that did not rise are counted and printed at the end; there should be none.
-- Several wrk processes at once (one per server instance) share the players out with
-- SUMI_BENCH_PROCESS (0, 1, ...) and SUMI_BENCH_PROCESSES.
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
  base = tonumber(os.getenv("SUMI_BENCH_RUN") or "0") * 20000000
  counter = 0
  flat = 0
end

request = function()
  counter = counter + 1
  local token = tokens[(counter % #tokens) + 1]
  local stage = math.floor(counter / #tokens)
  local body = string.format('{"eventKey":"UPDATE_SCORE","attributes":{"TYPE":"writing","LEVEL":%d,"UNIT":%d,"SCORE":%d}}',
    stage % 20 + 1, math.floor(stage / 20) % 7 + 1, base + counter)
  return wrk.format("POST", "/v1/events", { ["Content-Type"] = "application/json", ["Authorization"] = "Bearer " .. token }, body)
end

response = function(status, headers, body)
  if status ~= 200 or not string.find(body, '"data":true', 1, true) then
    flat = flat + 1
  end
end

function done(summary, latency, requests)
  local total = 0
  for _, thread in ipairs(threads) do total = total + thread:get("flat") end
  io.write(string.format("writes that did not rise: %d\n", total))
end
