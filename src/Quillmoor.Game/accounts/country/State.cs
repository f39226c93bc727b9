namespace Quillmoor.Utilities;

/// <summary>A state of the country database: its IBGE code, the text shown for it and its cities in display order.</summary>
public class State
{
    public int ID { get; set; }
    public string Name { get; set; } = "";
    public List<City> Cities { get; set; } = new();
}
