using Quillmarch.Server;

namespace Quillmarch.Server.Tests;

/// <summary>The provider stand-ins sign anyone in as any identity, so a server others can reach never offers them unasked.</summary>
public sealed class ServerOptionsTests
{
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--bind", "127.0.0.1" }, true)]
    [InlineData(new[] { "--bind", "::1" }, true)]
    [InlineData(new[] { "--bind", "0.0.0.0" }, false)]
    [InlineData(new[] { "--bind", "0.0.0.0", "--provider-stand-ins" }, true)]
    [InlineData(new[] { "--no-provider-stand-ins" }, false)]
    public void ProviderStandInsAnswerOnLoopbackUnlessAskedOtherwise(string[] args, bool expected)
    {
        var (options, rest) = ServerOptions.Parse(args);
        Assert.Empty(rest);
        Assert.Equal(expected, options.ProviderStandIns);
    }
}
