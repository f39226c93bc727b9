/*
 * Turns the command line into one set of benchmark options: each option is looked up by name, with
 * a default for what is missing, mode and storage are checked, and only then is the record built.
 */
using System.Globalization;

namespace Quillmoor.ContestServer.Bench;

internal sealed record BenchArguments(string Storage, int Players, int PushClients, int RankingClients, TimeSpan Warmup, TimeSpan Duration, string Only, int Rate, string Synchronous, string Mode, int Clients, int WalLimitMiB, int Servers, int Pin, int PushWriters)
{
    public static BenchArguments Parse(string[] args)
    {
        // The value is the argument after the first --name. A missing name, or one that ends the
        // line, gives the fallback: a trailing --players means 10000.
        string Value(string name, string fallback)
        {
            var index = Array.IndexOf(args, "--" + name);
            return index >= 0 && index + 1 < args.Length ? args[index + 1] : fallback;
        }
        // The fallback goes through the same parse, and text that is no integer throws.
        int Number(string name, int fallback) => int.Parse(Value(name, fallback.ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture);

        var storage = Value("storage", "sqlite");
        if (Value("mode", "wrk") is not ("wrk" or "dotnet" or "wal" or "cluster"))
            throw new ArgumentException("--mode is wrk (wrk beside the plain answer), dotnet (in-process clients, steady rates), wal (log size under a steady push rate) or cluster (server processes behind HAProxy)");
        // Checked before the storage name itself, so cluster mode with an unknown storage gets
        // this message.
        if (Value("mode", "wrk") == "cluster" && storage != "postgres")
            throw new ArgumentException("--mode cluster needs --storage postgres: only PostgreSQL is shared by several servers");
        if (storage is not ("sqlite" or "postgres"))
            throw new ArgumentException("--storage is sqlite or postgres");
        return new BenchArguments(storage, Number("players", 10_000), Number("push-clients", 200), Number("ranking-clients", 200),
            TimeSpan.FromSeconds(Number("warmup", 3)), TimeSpan.FromSeconds(Number("seconds", 10)), Value("only", "both"),
            Number("rate", 0), Value("sync", "FULL"), Value("mode", "wrk"), Number("clients", 2000), Number("wal-limit-mib", 16),
            Number("servers", 3), Number("pin", 0), Number("pg-writers", 12));
    }
}
