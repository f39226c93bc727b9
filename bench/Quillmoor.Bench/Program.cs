// Sends the run by its first argument: boards, packs and coverage each run their own routine and
// return, with an optional number or dump target, and anything else goes with all arguments to
// BenchmarkDotNet's switcher.
if (args.Length > 0 && args[0] == "boards")
{
    Quillmoor.Bench.BoardDistribution.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 20_000);
    return;
}
if (args.Length > 0 && args[0] == "packs")
{
    await Quillmoor.Bench.Packs.SeasonPackBench.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 20);
    return;
}
if (args.Length > 0 && args[0] == "coverage")
{
    Quillmoor.Bench.Coverage.Run(args.Length > 2 && args[1] == "--dump" ? args[2] : null);
    return;
}
BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Quillmoor.Bench.Packs.SeasonPackBench).Assembly).Run(args);

public partial class Program;
