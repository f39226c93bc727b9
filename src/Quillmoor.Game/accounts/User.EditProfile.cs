/*
 * Sends a user's edited fields to the server as a PATCH and, on success, refreshes this object
 * from the answer. EditProfile finds the endpoint and SendEdit makes the request; the outcome is
 * reported through OnProfileEditSuccess or OnProfileEditFailed, not by a return value.
 */
using System.Text.Json.Nodes;
using Quillmoor.Connection;
using Quillmoor.Engine.Json;
using Quillmoor.Exeptions;

namespace Quillmoor.UserManagement;

public partial class User
{
    /// <summary>Sends a profile edit (the administrator's: every field as given) and takes the server's record.</summary>
    public virtual void EditProfile(JsonNode? data)
    {
        var controller = Game.Get<AccountController>();
        var endpoint = controller.AccountData?.EndpointUser;
        if (endpoint is null)
        {
            controller.DebugInfo("No User endpoint");
            OnProfileEditFailed.Invoke();
            return;
        }
        // Null, or JSON that is not an object, goes out as an empty object.
        SendEdit(endpoint, data as JsonObject ?? new JsonObject());
    }

    protected void SendEdit(Endpoint endpoint, JsonObject body)
    {
        var controller = Game.Get<AccountController>();
        controller.DebugInfo(endpoint.Address + ID + ":");
        Game.Server.Patch(endpoint, AddressPart.Id(ID), body, answer =>
        {
            JsonText.TryParse(answer.Text, out var response);
            controller.DebugAnswer("profile edit", answer);
            if (!answer.Success)
            {
                Game.Get<ExceptionsController>().Parse(response);
                OnProfileEditFailed.Invoke();
                return;
            }
            // SetData clears and refills Info before the hook runs, so listeners read the new
            // values.
            SetData(response);
            OnProfileEditSuccess.Invoke();
        });
    }
}
