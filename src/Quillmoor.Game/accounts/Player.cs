using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Quillmoor.Exeptions;

namespace Quillmoor.UserManagement;

/// <summary>A child's profile: a user with a running score total.</summary>
public class Player : User
{
    public Player(JsonNode? data)
        : base(data)
    {
        Role = UserRole.Player;
        Score = data.GetFloat(TotalKey);
    }

    /// <summary>Where the server puts the total of a player's score records.</summary>
    public const string TotalKey = "totalPontuation";

    public float Score { get; private set; }

    public float PreviousScore { get; private set; }

    public Hook OnScoreUpdated { get; } = new();

    /// <summary>
    /// Pushes one score record to the server ("$push" of a record under "scores"); on acceptance the local total
    /// follows the server's and <see cref="User.Info"/> takes the server's record. A refusal's body goes to
    /// <paramref name="OnRefused"/> with the answer's status (0 for none) when given (a caller that resends decides
    /// what to show), else to the error pop-up.
    /// </summary>
    public virtual void AddScore(string id, float amount, string description, JsonObject? info, Action<float>? OnSuccess = null, Action? OnFail = null,
        Action<int, JsonNode?>? OnRefused = null)
    {
        var record = new JsonObject
        {
            ["id"] = id,
            ["score"] = (double)amount,
            ["description"] = description,
            ["info"] = info?.DeepClone() ?? new JsonObject(),
        };
        var body = new JsonObject { ["$push"] = new JsonObject { ["scores"] = record } };

        var controller = Game.Get<AccountController>();
        if (controller.IsTest)
        {
            AddScore(amount);
            OnSuccess?.Invoke(amount);
            return;
        }
        var endpoint = controller.AccountData?.EndpointPlayer;
        if (endpoint is null)
        {
            controller.DebugInfo("No Player endpoint");
            Game.Get<ExceptionsController>().Parse((JsonNode?)null);
            return;
        }
        controller.DebugInfo(endpoint.Address + ID + ":");
        Game.Server.Patch(endpoint, Connection.AddressPart.Id(ID), body, answer =>
        {
            JsonText.TryParse(answer.Text, out var response);
            controller.DebugAnswer("score", answer);
            if (!answer.Success)
            {
                if (OnRefused is not null)
                    OnRefused(answer.StatusCode, response);
                else
                    Game.Get<ExceptionsController>().Parse(response);
                OnFail?.Invoke();
                return;
            }
            // The server counts a quest once per season, so a result sent again adds nothing there: its total is the truth.
            if (response is JsonObject answered && answered.ContainsKey(TotalKey))
                SetTotal(response.GetFloat(TotalKey));
            else if (response.GetFloat(TotalKey) >= Score)
                AddScore(amount);
            OnSuccess?.Invoke(amount);
            SetData(response);
        });
    }

    /// <summary>Takes the server's total and tells the listeners.</summary>
    protected virtual void SetTotal(float total)
    {
        PreviousScore = Score;
        Score = total;
        OnScoreUpdated.Invoke();
    }

    /// <summary>Sends a player's profile edit without its empty fields, so a field left blank keeps its value.</summary>
    public override void EditProfile(JsonNode? data)
    {
        var controller = Game.Get<AccountController>();
        var endpoint = controller.AccountData?.EndpointPlayer;
        if (endpoint is null)
        {
            controller.DebugInfo("No Player endpoint");
            OnProfileEditFailed.Invoke();
            return;
        }
        var body = new JsonObject();
        if (data is JsonObject fields)
            foreach (var (key, value) in fields)
                if (!IsEmptyValue(value))
                    body[key] = value?.DeepClone();
        SendEdit(endpoint, body);
    }

    /// <summary>Empty text, JSON null, objects and arrays count as empty; numbers, booleans and other texts do not.</summary>
    private static bool IsEmptyValue(JsonNode? value) => value switch
    {
        null => true,
        JsonObject or JsonArray => true,
        JsonValue v when v.TryGetValue(out string? text) => text.Length == 0,
        JsonValue v when v.TryGetValue(out System.Text.Json.JsonElement e) && e.ValueKind == System.Text.Json.JsonValueKind.String => e.GetString()!.Length == 0,
        _ => false,
    };

    /// <summary>Raises the local total and tells the listeners.</summary>
    public virtual void AddScore(float score)
    {
        PreviousScore = Score;
        Score += score;
        OnScoreUpdated.Invoke();
    }
}
