-- New progress values for one player: they fill its document, and once it holds 20,000 values
-- every one is refused at the cap.
local token = os.getenv("SUMI_BENCH_FULL_TOKEN")
local run = tonumber(os.getenv("SUMI_BENCH_RUN") or "0")
local threads = {}

function setup(thread)
  threads[#threads + 1] = thread
  thread:set("id", #threads)
end

function init(args)
  counter = 0
end

request = function()
  counter = counter + 1
  local body = string.format('{"eventKey":"PROGRESS_UPDATE","attributes":{"PATH":"user.wrongWords.r%d_t%d_%d","VAL":1}}', run, id, counter)
  return wrk.format("POST", "/v1/events", { ["Content-Type"] = "application/json", ["Authorization"] = "Bearer " .. token }, body)
end
