-- One new score record per request: every (player, quest) pair once, spread over all players.
dofile(os.getenv("QUILLMOOR_BENCH_LUA") .. "/common.lua")

local quests = 1000

function init(args) load_clients(args) end

function request()
  local g = counter * nthreads + tid
  counter = counter + 1
  local players = #clients * 3
  local p = g % players
  local client = clients[math.floor(p / 3) + 1]
  local player = client[(p % 3) + 2]
  local quest = math.floor(g / players) % quests
  local body = string.format('{"$push":{"scores":{"id":"bench-q-%04d","score":5,"description":"Complete bench","info":{"season":"season-02","type":"Free"}}}}', quest)
  return wrk.format("PATCH", "/api/players/" .. player, { ["Authorization"] = "Bearer " .. client[1], ["Content-Type"] = "application/json" }, body)
end
