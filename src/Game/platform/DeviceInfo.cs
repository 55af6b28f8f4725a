using System.Runtime.InteropServices;

namespace VeyraGames;

/// <summary>What the game reports about the machine. No hardware id: the unique id is the install's random one.</summary>
public static class DeviceInfo
{
    public static string Model => $"{RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})";

    public static string UniqueIdentifier => LSh.InstallIdentity;
}
