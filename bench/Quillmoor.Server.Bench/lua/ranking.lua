-- A state's top 100, the states and the callers taken in turn.
dofile(os.getenv("QUILLMOOR_BENCH_LUA") .. "/common.lua")

function init(args) load_clients(args) end

function request()
  counter = counter + 1
  local state = ((counter * nthreads + tid) % 27) + 1
  local client = clients[((counter + tid) % #clients) + 1]
  return wrk.format("GET", "/api/rankings?state=" .. state .. "&limit=100", { ["Authorization"] = "Bearer " .. client[1] })
end
