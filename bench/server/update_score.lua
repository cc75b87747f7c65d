-- UPDATE_SCORE from many players; each request raises a stage score, so every one is a real write.
local tokens = {}
for line in io.lines(os.getenv("SUMI_BENCH_TOKENS")) do tokens[#tokens + 1] = line end
local counter = 0
request = function()
  counter = counter + 1
  local token = tokens[(counter % #tokens) + 1]
  local body = string.format('{"eventKey":"UPDATE_SCORE","attributes":{"TYPE":"writing","LEVEL":%d,"UNIT":%d,"SCORE":%d}}',
    counter % 20 + 1, counter % 7 + 1, counter)
  return wrk.format("POST", "/v1/events", { ["Content-Type"] = "application/json", ["Authorization"] = "Bearer " .. token }, body)
end
