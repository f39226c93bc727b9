/*
 * Checks how a server's error body is turned into a message for the player. The controller
 * singleton looks up the body's "message" in a table and falls back to a generic entry. The first
 * tests give it the table through Initialize and call Parse directly; the last one leaves the
 * setup to the manager component and follows the chosen entry into a pop-up.
 */
using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Exeptions;
using Quillmoor.Exeptions.UI;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Games.UI;

namespace Quillmoor.Game.Tests.Connection;

public sealed class ExceptionsTests : GameTest
{
    /// <summary>
    /// The test framework creates the class anew for each test, so the table, with the entries
    /// added in the constructor, is not shared between tests.
    /// </summary>
    private readonly ExceptionsData _table = new()
    {
        _genericException = new Exeptions.Exception { _title = "Ops!", _message = "Algo deu errado." },
    };

    public ExceptionsTests()
    {
        _table._exceptions["EMAIL_IN_USE"] = new Exeptions.Exception { _title = "E-mail já cadastrado", _message = "Use outro e-mail." };
        _table._exceptions["INVALID_CREDENTIALS"] = new Exeptions.Exception { _title = "Não foi possível entrar", _message = "Confira a senha." };
    }

    /// <summary>
    /// Keys are compared with case, so "email_in_use" gets the generic entry. An unknown message, a
    /// missing or null one, and a body that is JSON null get it too.
    /// </summary>
    [Theory]
    [InlineData("""{"message":"EMAIL_IN_USE"}""", "E-mail já cadastrado")]
    [InlineData("""{"message":"email_in_use"}""", "Ops!")]
    [InlineData("""{"message":"OTHER"}""", "Ops!")]
    [InlineData("""{"error":"x"}""", "Ops!")]
    [InlineData("""{"message":null}""", "Ops!")]
    [InlineData("null", "Ops!")]
    public void Body_message_chooses_the_entry_or_the_generic_one(string body, string title)
    {
        // The table has to be in place before Parse, which picks its entry from it.
        ExceptionsController.Instance.Initialize(_table);
        ExceptionsController.Instance.Parse(JsonNode.Parse(body));
        Assert.Equal(title, ExceptionsController.Instance.Exception!.Title);
    }

    [Fact]
    public void No_body_and_an_empty_table_give_the_generic_entry()
    {
        var empty = new ExceptionsData { _genericException = _table.GenericException };
        ExceptionsController.Instance.Initialize(empty);
        ExceptionsController.Instance.Parse(JsonNode.Parse("""{"message":"EMAIL_IN_USE"}"""));
        Assert.Same(_table.GenericException, ExceptionsController.Instance.Exception);
        // A missing body is passed as a typed null and must still select an entry, not throw.
        ExceptionsController.Instance.Parse((JsonNode?)null);
        Assert.Same(_table.GenericException, ExceptionsController.Instance.Exception);
    }

    [Fact]
    public void Pop_up_opened_after_two_refusals_shows_the_second_through_the_manager()
    {
        var popupObject = GameObject.CreateUI("popup");
        popupObject.AddComponent<DisplayGroup>();
        var title = GameObject.CreateUI("title", popupObject.Transform).AddComponent<Label>();
        var message = GameObject.CreateUI("message", popupObject.Transform).AddComponent<Label>();
        // The pop-up is built before the manager because the manager's hook needs it as its
        // target.
        var popup = popupObject.AddComponent<ExceptionsUI>(p => { p._labelTitle = title; p._labelMessage = message; });
        new GameObject("errors").AddComponent<ExceptionsManager>(m =>
        {
            m._exceptionsData = _table;
            // Parsing raises this hook, which opens the pop-up through the queue; the test never
            // opens it itself.
            m._onParseException.Bind(popup, nameof(Panel.OpenEnqueued));
        });

        ExceptionsController.Instance.Parse(JsonNode.Parse("""{"message":"EMAIL_IN_USE"}"""));
        // The pop-up is closed between the two refusals, so the second one has to open it again
        // and refresh both labels.
        popup.Close();
        ExceptionsController.Instance.Parse(JsonNode.Parse("""{"message":"INVALID_CREDENTIALS"}"""));
        Assert.Equal(("Não foi possível entrar", "Confira a senha."), (title.Text, message.Text));
        Assert.True(popup.OnScreen);
    }
}
