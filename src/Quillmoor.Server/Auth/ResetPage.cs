/*
 * Builds the reset pages as endpoint results. A static factory picks the status and the content,
 * Document wraps the content in the shared shell, and ExecuteAsync sends headers, status and text
 * once the framework runs the result. The HTML is finished before that point and nothing is
 * encoded on sending, so text from outside must be encoded where it is inserted, as Form does.
 */
using System.Net;
using System.Text;

namespace Quillmoor.ContestServer.Auth;

/// <summary>
/// The one web page a guardian meets: the form a reset link opens and the answers to it. The
/// link carries a secret, so the page runs no script, loads nothing from elsewhere, cannot be
/// framed by another site, is never stored by a cache and sends no referrer.
/// </summary>
internal sealed class ResetPage(int status, string html) : IResult
{
    /// <summary>
    /// Kept inline because the policy set in ExecuteAsync allows inline styles only; a linked
    /// stylesheet would be blocked.
    /// </summary>
    private const string Style = """
        body{font-family:system-ui,sans-serif;margin:0;padding:24px 16px;background:#f4f1ea;color:#222;font-size:18px;line-height:1.4}
        main{max-width:420px;margin:0 auto;background:#fff;border-radius:12px;padding:24px;box-shadow:0 1px 4px rgba(0,0,0,.15)}
        h1{font-size:24px;margin:0 0 16px}label{display:block;margin:0 0 16px}
        input[type=password]{display:block;box-sizing:border-box;width:100%;margin-top:6px;padding:12px;font-size:18px;border:2px solid #555;border-radius:8px}
        button{width:100%;padding:14px;font-size:18px;border:0;border-radius:8px;background:#1d5fa8;color:#fff}
        .erro{color:#a00000;font-weight:bold}
        """;

    /// <summary>
    /// An error is shown above a fresh form with the same token. The status is separate from it and
    /// stays 200 unless the caller passes another.
    /// </summary>
    public static ResetPage Form(string token, string? error = null, int status = StatusCodes.Status200OK)
    {
        var body = new StringBuilder("<h1>Criar uma nova senha</h1>");
        if (error is not null)
            body.Append("<p class=\"erro\" role=\"alert\">").Append(WebUtility.HtmlEncode(error)).Append("</p>");
        // The relative action resolves beside the page, so the post goes to the same path without
        // the query, and the token travels in the hidden field instead. Encoding keeps a quote in
        // the token from ending the attribute. The length limits bind only browsers that honour
        // them.
        body.Append("<form method=\"post\" action=\"reset-password\"><input type=\"hidden\" name=\"token\" value=\"")
            .Append(WebUtility.HtmlEncode(token))
            .Append("\"><label>Nova senha (6 caracteres ou mais) <input type=\"password\" name=\"password\" minlength=\"6\" maxlength=\"128\" required autocomplete=\"new-password\"></label>")
            .Append("<button type=\"submit\">Salvar</button></form>");
        return new ResetPage(status, Document(body.ToString()));
    }

    public static ResetPage LinkNotUsable() => new(StatusCodes.Status400BadRequest, Document(
        "<h1>Este link não vale mais</h1><p>Ele já foi usado ou passou do prazo. No jogo, toque em “Esqueci minha senha” para receber um novo.</p>"));

    public static ResetPage Saved() => new(StatusCodes.Status200OK, Document(
        "<h1>Pronto!</h1><p>Senha alterada. Volte ao jogo e entre com a nova senha.</p>"));

    public static ResetPage TooMany() => new(StatusCodes.Status429TooManyRequests, Document(
        "<h1>Muitas tentativas</h1><p>Espere um minuto e tente de novo.</p>"));

    /// <summary>
    /// Inserts the content as it stands, so callers hand over ready HTML.
    /// </summary>
    private static string Document(string content) =>
        "<!doctype html><html lang=\"pt-BR\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">"
        + "<title>Nova senha</title><style>" + Style + "</style></head><body><main>" + content + "</main></body></html>";

    public Task ExecuteAsync(HttpContext httpContext)
    {
        var headers = httpContext.Response.Headers;
        // 'form-action' has to be listed because default-src does not govern it, and base-uri
        // stops a base element from turning the relative form action elsewhere.
        headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";
        headers.XFrameOptions = "DENY";
        headers.CacheControl = "no-store";
        headers.Pragma = "no-cache";
        headers["Referrer-Policy"] = "no-referrer";
        headers.XContentTypeOptions = "nosniff";
        httpContext.Response.StatusCode = status;
        httpContext.Response.ContentType = "text/html; charset=utf-8";
        // Comes last because writing the body starts the response, after which the status and
        // headers can no longer change.
        return httpContext.Response.WriteAsync(html);
    }
}
