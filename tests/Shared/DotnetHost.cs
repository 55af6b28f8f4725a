namespace Quillmarch.TestSupport;

/// <summary>The dotnet executable that runs child processes of the tests.</summary>
public static class DotnetHost
{
    /// <summary>The host the test runner names, else the running process when it is dotnet, else "dotnet" on the PATH.</summary>
    public static string Path
    {
        get
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
            var self = Environment.ProcessPath;
            if (self is not null && System.IO.Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
            return "dotnet";
        }
    }
}
