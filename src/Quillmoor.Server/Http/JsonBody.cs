using System.Text.Json;
using Microsoft.Extensions.Options;
using Quillmoor.ContestServer.Hosting;

namespace Quillmoor.ContestServer.Http;

/// <summary>Reads a request body as one JSON object, within the size limit and without repeated keys.</summary>
internal sealed class JsonBody(IOptions<ServerOptions> options)
{
    private static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = 16 };

    public async Task<JsonElement> ReadObjectAsync(HttpRequest request)
    {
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
            if (document.RootElement.ValueKind != JsonValueKind.Object || HasRepeatedKeys(document.RootElement))
                throw new ApiException(StatusCodes.Status400BadRequest, ErrorMessages.MalformedJson);
            return document.RootElement.Clone();
        }
        catch (JsonException)
        {
            throw new ApiException(StatusCodes.Status400BadRequest, ErrorMessages.MalformedJson);
        }
    }

    private static bool HasRepeatedKeys(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var names = new HashSet<string>(StringComparer.Ordinal);
                foreach (var property in element.EnumerateObject())
                {
                    if (!names.Add(property.Name) || HasRepeatedKeys(property.Value))
                        return true;
                }
                return false;
            case JsonValueKind.Array:
                return element.EnumerateArray().Any(HasRepeatedKeys);
            default:
                return false;
        }
    }
}
