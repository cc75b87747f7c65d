-- UPDATE_SCORE from many players, every request a real write: each wrk thread drives its own
-- players (players.lua), and a player's stage score only ever rises (the run's base plus a
-- per-thread count that grows with every request), so no two requests race and none leaves the
-- score as it was.
dofile("bench/server/players.lua")
risen = '"data":true'

request = function()
  counter = counter + 1
  local token = tokens[(counter % #tokens) + 1]
  local stage = math.floor(counter / #tokens)
  local body = string.format('{"eventKey":"UPDATE_SCORE","attributes":{"TYPE":"writing","LEVEL":%d,"UNIT":%d,"SCORE":%d}}',
    stage % 20 + 1, math.floor(stage / 20) % 7 + 1, base + counter)
  return wrk.format("POST", "/v1/events", { ["Content-Type"] = "application/json", ["Authorization"] = "Bearer " .. token }, body)
end
