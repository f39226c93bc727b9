/*
 * Holds the plain JSON, encrypted and in-memory preference stores to one contract, then checks
 * what is special to the two that write files. Open builds a store by kind over a temporary folder
 * that lasts for one test. Opening the same folder again plays the part of a new launch, so
 * whatever the second store sees must have come from disk. Unreadable or unwritable files must
 * never throw: the store then reads as empty or goes on in memory.
 */
using System.Text;

namespace Quillmoor.Engine.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    private const string Token = "tok-3f9a1c-segredo";
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Kinds => new() { "plain", "encrypted", "memory" };

    /// <summary>
    /// The memory store ignores the folder and starts empty at each call, so the tests that reopen
    /// a store use only the other two kinds.
    /// </summary>
    private IPreferenceStore Open(string kind, string? folder = null) => kind switch
    {
        "plain" => new JsonPreferenceStore(folder ?? _folder.Path),
        "encrypted" => new EncryptedPreferenceStore(folder ?? _folder.Path),
        _ => new MemoryPreferenceStore(),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Keys_are_set_read_replaced_and_deleted(string kind)
    {
        var store = Open(kind);
        Assert.False(store.Has("accessToken"));
        // A missing key reads as the empty string unless the caller passes a fallback, so Has is
        // the way to tell it from a stored empty value.
        Assert.Equal("", store.Get("accessToken"));
        Assert.Equal("none", store.Get("accessToken", "none"));

        store.Set("accessToken", "a");
        store.Set("accessToken", "b");
        store.Set("volume", "0.5");
        Assert.Equal("b", store.Get("accessToken"));

        store.Delete("accessToken");
        // Deleting a key that was never set must pass quietly.
        store.Delete("never-set");
        Assert.False(store.Has("accessToken"));
        Assert.True(store.Has("volume"));

        store.DeleteAll();
        Assert.False(store.Has("volume"));
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("encrypted")]
    public void Values_survive_a_new_launch_and_delete_all_does_too(string kind)
    {
        var first = Open(kind);
        first.Set("accessToken", Token);
        first.Set("nome", "João Ávila");

        // Save is not called on the first store, so Set alone has to bring the values to disk. The
        // accented name checks that the text encoding survives the round trip.
        var second = Open(kind);
        Assert.Equal(Token, second.Get("accessToken"));
        Assert.Equal("João Ávila", second.Get("nome"));

        second.DeleteAll();
        // A third store is opened because the second could have cleared only its own memory.
        Assert.False(Open(kind).Has("nome"));
    }

    /// <summary>
    /// Covers JSON cut short, JSON whose root is not an object, text that was never encrypted, and
    /// an empty file.
    /// </summary>
    [Theory]
    [InlineData("plain", "{\"accessToken\":")]
    [InlineData("plain", "[1,2]")]
    [InlineData("plain", "")]
    [InlineData("encrypted", "garbage that is not sealed")]
    [InlineData("encrypted", "")]
    public void A_damaged_file_reads_as_empty_and_is_replaced_by_the_next_write(string kind, string damage)
    {
        var fileName = kind == "plain" ? JsonPreferenceStore.DefaultFileName : EncryptedPreferenceStore.DefaultFileName;
        // The first write creates the file, and for the encrypted kind the key beside it, so what
        // fails afterwards is the damaged content and not a missing key.
        Open(kind).Set("accessToken", Token);
        File.WriteAllText(_folder.File(fileName), damage);

        var store = Open(kind);
        Assert.False(store.Has("accessToken"));

        // The store must recover by itself: its next write replaces the damaged file, and a fresh
        // store can read the result.
        store.Set("volume", "1");
        Assert.Equal("1", Open(kind).Get("volume"));
    }

    [Fact]
    public void Values_that_are_not_texts_in_a_plain_file_are_skipped()
    {
        // Only "a" holds a text. The number and the null are dropped one by one, without rejecting
        // the rest of the file.
        File.WriteAllText(_folder.File(JsonPreferenceStore.DefaultFileName), "{\"a\":\"x\",\"b\":3,\"c\":null}");
        var store = Open("plain");
        Assert.Equal("x", store.Get("a"));
        Assert.False(store.Has("b"));
        Assert.False(store.Has("c"));
    }

    [Fact]
    public void Encrypted_preferences_do_not_show_the_secret_and_cannot_be_read_without_the_key()
    {
        var store = new EncryptedPreferenceStore(_folder.Path);
        store.Set("accessToken", Token);
        var sealedBytes = File.ReadAllBytes(store.FilePath);
        var asText = Encoding.UTF8.GetString(sealedBytes);
        Assert.DoesNotContain(Token, asText, StringComparison.Ordinal);
        Assert.DoesNotContain("accessToken", asText, StringComparison.Ordinal);
        // A store that merely encoded each value would pass the two checks above but leave this
        // Base64 form in the file.
        Assert.DoesNotContain(Convert.ToBase64String(Encoding.UTF8.GetBytes(Token)), asText, StringComparison.Ordinal);

        // The same file next to another install's key is unreadable.
        using var other = new TemporaryFolder();
        File.Copy(store.FilePath, other.File(EncryptedPreferenceStore.DefaultFileName));
        Assert.False(new EncryptedPreferenceStore(other.Path).Has("accessToken"));

        // Losing the key loses the secrets rather than failing.
        File.Delete(store.KeyFilePath);
        Assert.False(new EncryptedPreferenceStore(_folder.Path).Has("accessToken"));
    }

    [Fact]
    public void A_single_changed_byte_makes_the_encrypted_file_unreadable()
    {
        var store = new EncryptedPreferenceStore(_folder.Path);
        store.Set("accessToken", Token);
        var bytes = File.ReadAllBytes(store.FilePath);
        // Flips the lowest bit of the last byte and keeps the length. The store has to notice the
        // change and treat the key as absent, not hand back an altered value.
        bytes[^1] ^= 0x01;
        File.WriteAllBytes(store.FilePath, bytes);

        Assert.False(new EncryptedPreferenceStore(_folder.Path).Has("accessToken"));
    }

    [Fact]
    public void The_key_is_random_per_install_and_its_file_is_readable_only_by_the_user()
    {
        var first = new EncryptedPreferenceStore(_folder.Path);
        using var other = new TemporaryFolder();
        var second = new EncryptedPreferenceStore(other.Path);

        // The key file is there as soon as the store is constructed, before any Set. It holds 32
        // bytes, which is 256 bits.
        var key = File.ReadAllBytes(first.KeyFilePath);
        Assert.Equal(32, key.Length);
        Assert.NotEqual(key, File.ReadAllBytes(second.KeyFilePath));
        // Opening the folder again must keep the existing key, since a new one would make the
        // values saved earlier unreadable.
        Assert.Equal(key, File.ReadAllBytes(new EncryptedPreferenceStore(_folder.Path).KeyFilePath));

        // Unix file modes are not supported on Windows, where reading one throws. Elsewhere both
        // files must have mode 600; the data file is checked after a Set has written it.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(first.KeyFilePath));
            first.Set("accessToken", Token);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(first.FilePath));
        }
    }

    [Fact]
    public void Writing_leaves_no_temporary_files_behind()
    {
        var store = new JsonPreferenceStore(_folder.Path);
        for (var i = 0; i < 5; i++)
            store.Set("k" + i, "v");
        // Lists the whole folder, so one leftover from any of the five writes would show up as an
        // extra name.
        Assert.Equal([JsonPreferenceStore.DefaultFileName], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_store_whose_folder_cannot_be_written_keeps_working_in_memory()
    {
        // A file where the folder should be makes every write fail.
        var blocked = _folder.File("blocked");
        File.WriteAllText(blocked, "");
        var store = new JsonPreferenceStore(Path.Combine(blocked, "sub"));

        store.Set("accessToken", Token);
        // An explicit Save must not throw either, even though it cannot reach the disk.
        store.Save();
        Assert.Equal(Token, store.Get("accessToken"));
    }
}
