-- 512-pixel profile pictures of the bench players, round the social identities.
local ids = {}
for line in io.lines(os.getenv("SUMI_BENCH_SOCIAL")) do ids[#ids + 1] = line end
local counter = 0
request = function()
  counter = counter + 1
  return wrk.format("GET", "/social/v1/" .. ids[(counter % #ids) + 1] .. "/picture?height=512")
end
