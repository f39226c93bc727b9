using System.Text.Json;
using Microsoft.Net.Http.Headers;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Hosting;

namespace Quillmoor.ContestServer.Http;

/// <summary>
/// Reads a request body sent as "application/json" (UTF-8) as one JSON object, within the size
/// limit, without repeated keys, and with every key and string valid text.
/// </summary>
internal sealed class JsonBody(IOptions<ServerOptions> options)
{
    private static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = 16 };

    /// <summary>"application/json", in any letter case, with no charset or UTF-8; "+json" types and a missing type are not JSON here.</summary>
    public static bool IsJson(HttpRequest request)
    {
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
            || !string.Equals(type.MediaType.Value, "application/json", StringComparison.OrdinalIgnoreCase))
            return false;
        var charset = type.Charset.Value?.Trim('"');
        return string.IsNullOrEmpty(charset) || string.Equals(charset, "utf-8", StringComparison.OrdinalIgnoreCase);
    }

    public async Task<JsonElement> ReadObjectAsync(HttpRequest request)
    {
        if (!IsJson(request))
            throw new ApiException(StatusCodes.Status415UnsupportedMediaType, ErrorMessages.UnsupportedMediaType);
        var limit = options.Value.MaxBodyBytes;
        if (request.ContentLength > limit)
            throw new ApiException(StatusCodes.Status413PayloadTooLarge, ErrorMessages.BodyTooLarge);

        using var buffer = new MemoryStream();
        var chunk = new byte[4096];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted)) > 0)
        {
            if (buffer.Length + read > limit)
                throw new ApiException(StatusCodes.Status413PayloadTooLarge, ErrorMessages.BodyTooLarge);
            buffer.Write(chunk, 0, read);
        }

        try
        {
            using var document = JsonDocument.Parse(buffer.ToArray(), ParseOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object || !IsWellFormed(document.RootElement))
                throw new ApiException(StatusCodes.Status400BadRequest, ErrorMessages.MalformedJson);
            return document.RootElement.Clone();
        }
        catch (JsonException)
        {
            throw new ApiException(StatusCodes.Status400BadRequest, ErrorMessages.MalformedJson);
        }
    }

    /// <summary>Text the storage can keep: no NUL character.</summary>
    public static bool IsText(string text) => !text.Contains('\0');

    // No key twice in one object, and no key or string that is not valid text: a lone surrogate
    // escape ("\ud800") or bytes that are not UTF-8 cannot be turned into a string later, and a
    // NUL character ("\u0000") is refused by PostgreSQL's text and means nothing in any field.
    private static bool IsWellFormed(JsonElement element)
    {
        try
        {
            return Walk(element);
        }
        catch (InvalidOperationException)
        {
            return false;
        }

        static bool Walk(JsonElement element)
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.Object:
                    var names = new HashSet<string>(StringComparer.Ordinal);
                    foreach (var property in element.EnumerateObject())
                    {
                        if (!IsText(property.Name) || !names.Add(property.Name) || !Walk(property.Value))
                            return false;
                    }
                    return true;
                case JsonValueKind.Array:
                    foreach (var item in element.EnumerateArray())
                    {
                        if (!Walk(item))
                            return false;
                    }
                    return true;
                case JsonValueKind.String:
                    return IsText(element.GetString()!);
                default:
                    return true;
            }
        }
    }
}
