namespace Quillmoor.ContestServer.Hosting;

/// <summary>Section "Smtp". Off while Host is empty; the password comes from the environment (Smtp__Password), never a committed file.</summary>
public sealed class SmtpOptions
{
    public const string Section = "Smtp";

    public string Host { get; set; } = "";

    public int Port { get; set; } = 587;

    public bool EnableSsl { get; set; } = true;

    public string From { get; set; } = "";

    public string UserName { get; set; } = "";

    public string Password { get; set; } = "";
}
