-- The around-me leaderboard of players with entries among the 100,000 on LEADERBOARD_WRITING.
local tokens = {}
for line in io.lines(os.getenv("SUMI_BENCH_TOKENS")) do tokens[#tokens + 1] = line end
local counter = 0
request = function()
  counter = counter + 1
  local token = tokens[(counter % #tokens) + 1]
  return wrk.format("GET", "/v1/leaderboards/LEADERBOARD_WRITING/around-me?count=1&social=false", { ["Authorization"] = "Bearer " .. token })
end
