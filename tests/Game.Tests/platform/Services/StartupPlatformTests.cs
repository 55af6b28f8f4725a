/*
 * Checks three things the game needs from its platform: a lasting anonymous user, settings from a
 * file or the environment, and an HTTP client that insists on encryption. Tests write a file into
 * the host's data folder, ask the service, and look at the answer, the files left behind and the
 * error log. GameSettings is static and keeps what it has read, so it is reloaded before and after
 * each test, and a test writes its settings file before its first Get.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Platform;

public sealed class StartupPlatformTests : IDisposable
{
    public StartupPlatformTests() => GameSettings.Reload();

    public void Dispose()
    {
        // Cleared before the reload, so neither the variable nor anything read in this test
        // reaches the next one.
        Environment.SetEnvironmentVariable("QUILLMARCH_GEO_HOST", null);
        GameSettings.Reload();
    }

    [Fact]
    public void TheAnonymousUserSurvivesARestartAndNoTokenIsWritten()
    {
        using var host = TestHost.Start();
        var first = host.Wait(new LocalIdentityStore().SignInAnonymouslyAsync());
        // A second instance over the same folder stands for a restart; it can know the user only
        // from the file.
        var again = new LocalIdentityStore();
        Assert.Equal(first, host.Wait(again.SignInAnonymouslyAsync()));
        Assert.Equal(first, again.CurrentUserId);
        Assert.Equal(28, first.Length);

        var file = File.ReadAllText(Path.Combine(host.DataPath, LocalIdentityStore.FileName));
        Assert.DoesNotContain("token", file, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void ACorruptIdentityFileIsMovedAsideAndANewUserIsMade()
    {
        using var host = TestHost.Start();
        File.WriteAllText(Path.Combine(host.DataPath, LocalIdentityStore.FileName), "{\"userId\":");
        var id = host.Wait(new LocalIdentityStore().SignInAnonymouslyAsync());

        Assert.NotEmpty(id);
        // The broken file is kept under a new name instead of being overwritten, and the player
        // simply gets a new user.
        Assert.Single(Directory.GetFiles(host.DataPath, LocalIdentityStore.FileName + ".corrupt-*"));
        Assert.Single(host.LogsAt(LogLevel.Error));
    }

    /// <summary>
    /// Most of these parse as JSON but hold no usable user id: a number, other root types, half a
    /// surrogate pair, path characters, nulls. Being valid JSON is therefore not enough for the
    /// file to be accepted.
    /// </summary>
    public static TheoryData<string> WrongShapes => new()
    {
        "{\"userId\":5}", "[\"abc\"]", "\"abc\"", "{\"userId\":\"\\ud800abc\"}", "{\"userId\":\"../../x\"}", "{\"userId\":null}", "null",
    };

    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void AnIdentityFileOfTheWrongShapeIsMovedAsideAndSignInStillSucceeds(string content)
    {
        using var host = TestHost.Start();
        File.WriteAllText(Path.Combine(host.DataPath, LocalIdentityStore.FileName), content);
        var id = host.Wait(new LocalIdentityStore().SignInAnonymouslyAsync());

        Assert.Equal(28, id.Length);
        // The copy set aside must hold exactly the text that was rejected.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(host.DataPath, LocalIdentityStore.FileName + ".corrupt-*"))));
        Assert.Single(host.LogsAt(LogLevel.Error));
        Assert.Equal(id, host.Wait(new LocalIdentityStore().SignInAnonymouslyAsync())); // made anew, and kept
    }

    public static TheoryData<byte[]> UndecodableSettings => new()
    {
        "{\"geo_key\":\""u8.ToArray().Concat(new byte[] { 0xFF, 0xFE }).Concat("\"}"u8.ToArray()).ToArray(), // not UTF-8
        "{\"geo_key\":\"\\udc00SECRET\"}"u8.ToArray(), // a lone surrogate
        "{\"\\ud800\":\"x\"}"u8.ToArray(),
        new byte[] { 0xEF, 0xBB, 0xBF, 0xC3, 0x28 },
    };

    [Theory]
    [MemberData(nameof(UndecodableSettings))]
    public void ASettingsFileThatIsNotValidTextGivesDefaultsAndOneLine(byte[] content)
    {
        using var host = TestHost.Start();
        File.WriteAllBytes(Path.Combine(host.DataPath, GameSettings.FileName), content);
        Assert.Equal("", GameSettings.Get(GameSettings.GeoKey));
        // A file that cannot be read behaves like an empty one: the caller's default is returned,
        // or an empty string if none was given.
        Assert.Equal("x", GameSettings.Get(GameSettings.AdsAppId, "x"));
        // Two lookups were made, yet one line is logged, so the failed read is not repeated for
        // each Get. The line must not quote the file, since settings can hold keys.
        var line = Assert.Single(host.LogsAt(LogLevel.Error));
        Assert.DoesNotContain("SECRET", line);
    }

    [Fact]
    public void TwoCorruptIdentityFilesInOneSecondAreBothKept()
    {
        using var host = TestHost.Start();
        var file = Path.Combine(host.DataPath, LocalIdentityStore.FileName);
        // The first round leaves a valid file, which the second overwrites with other damage. Both
        // copies may get the same second in their name, and the later must not replace the
        // earlier.
        foreach (var damaged in new[] { "{\"userId\":", "not json" })
        {
            File.WriteAllText(file, damaged);
            host.Wait(new LocalIdentityStore().SignInAnonymouslyAsync());
        }

        // Directory order is not fixed, so the contents are sorted ordinally: "n" comes before
        // "{".
        var kept = Directory.GetFiles(host.DataPath, LocalIdentityStore.FileName + ".corrupt-*").Select(File.ReadAllText).Order(StringComparer.Ordinal);
        Assert.Equal(["not json", "{\"userId\":"], kept);
    }

    [Fact]
    public void AnEnvironmentVariableOverridesTheSettingsFile()
    {
        using var host = TestHost.Start();
        File.WriteAllText(Path.Combine(host.DataPath, GameSettings.FileName), "{\"geo_host\":\"https://file.test\",\"consent_required\":true}");
        Assert.Equal("https://file.test", GameSettings.Get(GameSettings.GeoHost));
        Assert.True(GameSettings.GetBool(GameSettings.ConsentRequired));

        // No reload happens after setting the variable, so the environment is consulted at each
        // Get and wins over the file already read.
        Environment.SetEnvironmentVariable("QUILLMARCH_GEO_HOST", "https://env.test");
        Assert.Equal("https://env.test", GameSettings.Get(GameSettings.GeoHost));
    }

    [Fact]
    public void AMalformedSettingsFileGivesDefaultsAndOneLineWithoutItsContent()
    {
        using var host = TestHost.Start();
        File.WriteAllText(Path.Combine(host.DataPath, GameSettings.FileName), "{\"geo_key\":\"SECRET123456789\",");
        Assert.Equal("", GameSettings.Get(GameSettings.GeoKey));
        Assert.Equal("x", GameSettings.Get(GameSettings.AdsAppId, "x"));

        var line = Assert.Single(host.LogsAt(LogLevel.Error));
        Assert.DoesNotContain("SECRET", line);
    }

    [Fact]
    public void TheHttpClientRefusesPlainHttp()
    {
        // The call itself must not throw; the refusal arrives through the task. GetResult rethrows
        // the original exception, not an AggregateException, and its message must leave out the
        // query, where the key stands.
        var request = new DotNetHttpGet().GetStringAsync(new Uri("http://geo.example.test/json/?key=ABC"));
        var error = Assert.Throws<HttpRequestException>(() => request.GetAwaiter().GetResult());
        Assert.DoesNotContain("key=", error.Message);
    }
}
