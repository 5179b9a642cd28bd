using Sublevel.Services.Client;
using Sublevel.Services.Rules;

namespace Sublevel.Services.Tests;

// The game and its CI run on Linux; the owner-only checks read Unix file modes.

/// <summary>The signing key and the local profile: made once, kept owner-only, a damaged file kept aside.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class LocalFilesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sublevel-files-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_signing_key_is_made_on_first_start_and_kept()
    {
        var first = SigningKey.LoadOrCreate(_folder);
        var again = SigningKey.LoadOrCreate(_folder);
        Assert.Equal(first, again);
        Assert.Equal(32, first.Length);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_folder, SigningKey.FileName)));

        // Another folder, another key: a token signed by one server is forged to another.
        var other = SigningKey.LoadOrCreate(Path.Combine(_folder, "other"));
        Assert.NotEqual(first, other);
        var token = new TokenSigner(first).Issue(7, 1, DateTimeOffset.UtcNow.AddHours(1));
        Assert.Equal(new TokenClaims(7, 1), new TokenSigner(first).Validate(token, DateTimeOffset.UtcNow));
        Assert.Null(new TokenSigner(other).Validate(token, DateTimeOffset.UtcNow));
    }

    [Fact]
    public void A_damaged_key_is_kept_aside_and_replaced()
    {
        File.WriteAllText(Path.Combine(_folder, SigningKey.FileName), "short");
        var key = SigningKey.LoadOrCreate(_folder);
        Assert.Equal(32, key.Length);
        Assert.Single(Directory.GetFiles(_folder, SigningKey.FileName + ".corrupt-*"));
    }

    [Fact]
    public void The_profile_keeps_its_credentials_and_a_damaged_one_is_kept_aside()
    {
        var first = LocalProfile.LoadOrCreate(_folder, "Mara\u0007");
        first.Remember("embedded", 1L << 40, "credential-of-the-embedded-services");
        first.Remember("http://127.0.0.1:5080/", 77, "credential-of-a-server");
        var again = LocalProfile.LoadOrCreate(_folder, "Someone else");
        Assert.Equal("Mara", again.Name);
        Assert.Null(again.LegacySecret);
        Assert.Equal(new LocalProfile.SavedCredential(1L << 40, "credential-of-the-embedded-services"), again.CredentialFor("embedded"));
        Assert.Equal(77, again.CredentialFor("http://127.0.0.1:5080/")!.PlayerId);
        Assert.Null(again.CredentialFor("http://127.0.0.1:5081/"));
        string path = Path.Combine(_folder, LocalProfile.FileName);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.DoesNotContain("credential-of", again.CredentialFor("embedded")!.ToString());

        again.Forget("embedded");
        Assert.Null(LocalProfile.LoadOrCreate(_folder).CredentialFor("embedded"));

        File.WriteAllText(path, "{ not json");
        var fresh = LocalProfile.LoadOrCreate(_folder, "Mara");
        Assert.Null(fresh.CredentialFor("http://127.0.0.1:5080/"));
        Assert.Single(Directory.GetFiles(_folder, LocalProfile.FileName + ".corrupt-*"));
    }

    /// <summary>A new profile is "Player" on the leaderboard, never the login name of the account.</summary>
    [Fact]
    public void A_new_profile_is_called_Player()
    {
        var profile = LocalProfile.LoadOrCreate(_folder);
        Assert.Equal("Player", profile.Name);
        Assert.DoesNotContain(Environment.UserName, File.ReadAllText(Path.Combine(_folder, LocalProfile.FileName)).Replace("\"Player\"", ""));
    }

    /// <summary>A name given in the settings is stored with the profile; its credentials stay.</summary>
    [Fact]
    public void A_new_name_is_kept_with_the_profile_and_its_credentials()
    {
        var profile = LocalProfile.LoadOrCreate(_folder);
        profile.Remember("embedded", 3, "credential-of-the-embedded-services");
        Assert.True(profile.Rename("  Mara\u0007 of the night shift, who stays late  "));
        var again = LocalProfile.LoadOrCreate(_folder);
        Assert.Equal("Mara of the night shift,", again.Name);
        Assert.Equal(new LocalProfile.SavedCredential(3, "credential-of-the-embedded-services"), again.CredentialFor("embedded"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_folder, LocalProfile.FileName)));
    }

    /// <summary>
    /// Another user's traps in the folder: a symbolic link at the old fixed temp name, and a world-readable
    /// leftover there. A credential is never written through the link, and the profile is owner-only anyway.
    /// </summary>
    [Theory]
    [InlineData("a symbolic link to another file")]
    [InlineData("a leftover file readable by all")]
    public void A_credential_never_goes_into_a_file_found_in_place(string trap)
    {
        string planted = Path.Combine(_folder, LocalProfile.FileName + ".tmp");
        string victim = Path.Combine(_folder, "attackers-file");
        File.WriteAllText(victim, "");
        if (trap.StartsWith("a symbolic link")) File.CreateSymbolicLink(planted, victim);
        else
        {
            File.WriteAllText(planted, "");
            File.SetUnixFileMode(planted, (UnixFileMode)0x1A4); // 0644
        }

        var profile = LocalProfile.LoadOrCreate(_folder, "Mara");
        const string credential = "credential-of-the-embedded-services";
        profile.Remember("embedded", 3, credential);

        Assert.Equal("", File.ReadAllText(victim));
        Assert.DoesNotContain(credential, File.ReadAllText(planted));
        string path = Path.Combine(_folder, LocalProfile.FileName);
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Contains(credential, File.ReadAllText(path));
    }
}
