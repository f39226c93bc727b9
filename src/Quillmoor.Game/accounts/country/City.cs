namespace Quillmoor.Utilities;

/// <summary>A municipality of the country database: its IBGE code and name.</summary>
public class City
{
    public int ID { get; set; }
    public string Name { get; set; } = "";
}
