using System.Text.Json.Nodes;
using Quillmoor.Engine.Json;

namespace Quillmoor.UserManagement;

/// <summary>Forms hand their data over as JSON text; text that is not JSON reads as no data.</summary>
internal static class FormText
{
    public static JsonNode? Parse(string data)
    {
        JsonText.TryParse(data, out var json);
        return json;
    }
}
