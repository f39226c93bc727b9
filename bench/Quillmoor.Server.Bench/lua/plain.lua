-- The plain answer, requested the way the other scripts request (a request built per call, with a bearer header).
dofile(os.getenv("QUILLMOOR_BENCH_LUA") .. "/common.lua")

function init(args) load_clients(args) end

function request()
  counter = counter + 1
  local client = clients[((counter + tid) % #clients) + 1]
  return wrk.format("GET", "/json", { ["Authorization"] = "Bearer " .. client[1] })
end
