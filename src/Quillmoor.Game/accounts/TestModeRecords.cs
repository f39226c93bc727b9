/*
 * Yields three fixed JSON records in order, the administrator first and then the two players, each
 * built only when the caller's enumeration reaches it.
 */
using System.Text.Json.Nodes;

namespace Quillmoor.UserManagement;

/// <summary>The sample administrator and two players of test mode (made-up people, never sent anywhere).</summary>
internal static class TestModeRecords
{
    /// <summary>
    /// An iterator creates new objects on each enumeration, so changing a record taken from one
    /// pass does not alter what the next pass yields.
    /// </summary>
    public static IEnumerable<JsonNode> All()
    {
        // Only this record has a groupId; the players' records have gender, currentGrade and city
        // instead.
        yield return new JsonObject
        {
            ["_id"] = "test-admin", ["email"] = "responsavel@teste.local", ["firstName"] = "Ana", ["lastName"] = "Teste",
            ["birthdate"] = "10/03/1985", ["state"] = "SP", ["groupId"] = "test-group",
        };
        yield return new JsonObject
        {
            ["_id"] = "test-player-1", ["email"] = "bia@teste.local", ["firstName"] = "Bia", ["lastName"] = "Teste",
            ["birthdate"] = "02/05/2016", ["gender"] = 1, ["currentGrade"] = "4", ["state"] = "SP", ["city"] = "Campinas",
        };
        yield return new JsonObject
        {
            ["_id"] = "test-player-2", ["email"] = "caio@teste.local", ["firstName"] = "Caio", ["lastName"] = "Teste",
            ["birthdate"] = "21/09/2017", ["gender"] = 2, ["currentGrade"] = "3", ["state"] = "MG", ["city"] = "Belo Horizonte",
        };
    }
}
