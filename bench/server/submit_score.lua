-- SUBMIT_SCORE from many players whose scores stay close: each wrk thread drives its own players
-- (players.lua), and every submit raises its player's entry on LEADERBOARD_WRITING past its
-- neighbours', so the range counts of many players change at once. A run's scores start at four
-- times the base (a quarter of a million requests a thread), 16 apart per request.
dofile("bench/server/players.lua")
risen = '"SCORE_WRITING":true'

request = function()
  counter = counter + 1
  local token = tokens[(counter % #tokens) + 1]
  local body = string.format('{"eventKey":"SUBMIT_SCORE","attributes":{"SCORE_WRITING":%d}}', base * 4 + counter * 16 + lane)
  return wrk.format("POST", "/v1/events", { ["Content-Type"] = "application/json", ["Authorization"] = "Bearer " .. token }, body)
end
