namespace Quillmoor.ContestServer.Auth;

internal static class RequireCallerExtensions
{
    /// <summary>
    /// Puts the one <see cref="RequireCallerFilter"/> in front of the endpoints. Taken from the services
    /// rather than through AddEndpointFilter&lt;T&gt;, which first tries (and fails, with an exception caught
    /// inside) to build the filter from the endpoint's context, once per endpoint at every start.
    /// </summary>
    public static TBuilder RequireCaller<TBuilder>(this TBuilder builder) where TBuilder : IEndpointConventionBuilder
        => builder.AddEndpointFilterFactory((context, next) =>
        {
            var filter = context.ApplicationServices.GetRequiredService<RequireCallerFilter>();
            return invocation => filter.InvokeAsync(invocation, next);
        });
}
