namespace Quillmoor.ContestServer.Http;

/// <summary>A refusal that becomes an error body {"message": ..., "field"?: ...} with the given status.</summary>
internal sealed class ApiException(int status, string message, string? field = null) : Exception(message)
{
    public int Status { get; } = status;

    public string? Field { get; } = field;

    public static ApiException InvalidField(string field) => new(StatusCodes.Status400BadRequest, ErrorMessages.InvalidField, field);

    public static ApiException Forbidden() => new(StatusCodes.Status403Forbidden, ErrorMessages.Forbidden);

    public static ApiException NotFound() => new(StatusCodes.Status404NotFound, ErrorMessages.NotFound);
}
