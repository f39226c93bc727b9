-- Shared by the scripts: wrk runs "setup" once per thread and "init" in each thread.
-- args: the clients file ("token player player player" per line) and the thread count.
local threads = {}

function setup(thread)
  thread:set("tid", #threads)
  table.insert(threads, thread)
end

function load_clients(args)
  clients = {}
  for line in io.lines(args[1]) do
    local token, a, b, c = line:match("(%S+) (%S+) (%S+) (%S+)")
    table.insert(clients, { token, a, b, c })
  end
  nthreads = tonumber(args[2])
  counter = 0
end
