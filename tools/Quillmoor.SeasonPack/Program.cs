using Quillmoor.SeasonPack;

// Makes a season pack from a season spreadsheet.
//   dotnet run --project tools/Quillmoor.SeasonPack -- season.xlsx|season.csv [pack.zip]
//   dotnet run --project tools/Quillmoor.SeasonPack -- publicar pacote.zip pasta-de-dados-do-servidor
// Prints one sentence per fault with its sheet, row and column, and exits 1 when there is any.
if (args.Length == 3 && args[0] == "publicar")
{
    var (published, problems) = PackPublisher.Publish(Repository.Find(), Path.GetFullPath(args[1]), Path.GetFullPath(args[2]));
    foreach (var problem in problems)
        Console.WriteLine(problem);
    Console.WriteLine(published is { } p
        ? $"Publicado: temporada {p.Season}, versão {p.Version}."
        : "O pacote não foi publicado.");
    return published is null ? 1 : 0;
}
if (args.Length is < 1 or > 2 || args.Any(a => a is "-h" or "--help"))
{
    Console.Error.WriteLine("uso: dotnet run --project tools/Quillmoor.SeasonPack -- planilha.xlsx|planilha.csv [pacote.zip]");
    return 2;
}
var spreadsheet = Path.GetFullPath(args[0]);
if (!File.Exists(spreadsheet))
{
    Console.Error.WriteLine($"A planilha {args[0]} não existe.");
    return 2;
}
var output = args.Length == 2 ? Path.GetFullPath(args[1]) : Path.ChangeExtension(spreadsheet, ".zip");
var result = new PackBuilder(Repository.Find(), new EspeakClipMaker()).Build(spreadsheet, output, DateTimeOffset.UtcNow);
foreach (var fault in result.Faults)
    Console.WriteLine(fault);
if (result.Manifest is not { } manifest)
{
    Console.WriteLine(result.Faults.Count == 1 ? "A planilha tem 1 problema; o pacote não foi feito." : $"A planilha tem {result.Faults.Count} problemas; o pacote não foi feito.");
    return 1;
}
Console.WriteLine($"Pacote feito: {output} (temporada {manifest.Season}, versão {manifest.Version}, {manifest.Identifiers.Count} missões, {manifest.Files.Count} arquivos).");
return 0;
