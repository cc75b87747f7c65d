-- SUBMIT_SCORE from many players whose scores stay close: each wrk thread drives its own players
-- (shared out among wrk processes as in update_score.lua), and every submit raises its player's
-- entry on LEADERBOARD_WRITING past its neighbours', so the range counts of many players change
-- at once. Answers that did not rise are counted and printed at the end.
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
  base = tonumber(os.getenv("SUMI_BENCH_RUN") or "0") * 20000000
  counter = 0
  flat = 0
end

request = function()
  counter = counter + 1
  local token = tokens[(counter % #tokens) + 1]
  local body = string.format('{"eventKey":"SUBMIT_SCORE","attributes":{"SCORE_WRITING":%d}}', base + counter * 64 + lane)
  return wrk.format("POST", "/v1/events", { ["Content-Type"] = "application/json", ["Authorization"] = "Bearer " .. token }, body)
end

response = function(status, headers, body)
  if status ~= 200 or not string.find(body, '"SCORE_WRITING":true', 1, true) then
    flat = flat + 1
  end
end

function done(summary, latency, requests)
  local total = 0
  for _, thread in ipairs(threads) do total = total + thread:get("flat") end
  io.write(string.format("writes that did not rise: %d\n", total))
end
