using System.Data.Common;

namespace Quillmoor.ContestServer.Storage;

/// <summary>A command in use; disposing it disposes the command only when it is not a connection's kept one.</summary>
internal readonly struct CommandLease(DbCommand command, bool owned) : IAsyncDisposable
{
    public DbCommand Command => command;

    public ValueTask DisposeAsync() => owned ? command.DisposeAsync() : ValueTask.CompletedTask;
}
