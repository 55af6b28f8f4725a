using System.Collections;

namespace VeyraGames;

/// <summary>Reads the database configuration sections, then fetches the remote parameters in the follow-up.</summary>
public sealed class InitializeRemoteConfig : IGameTaskAsync
{
    public float AllowedWaitTimeInSeconds { get; set; } = 4.9f;

    public async Task<GameTaskResult> Run()
    {
        ActionLogger.Log("RConf");
        var read = await RemoteConfig.Initialize();
        try
        {
            var model = DeviceInfo.Model;
            CrashReporter.Current.SetCustomKey("device_model", model);
            CrashReporter.Current.SetCustomKey("device_model_key", Common.CalculateMd5Hash(model));
        }
        catch (Exception)
        {
            // Keys for crash reports only; start-up does not depend on them.
        }
        return read ? GameTaskResult.Success : GameTaskResult.Error;
    }

    public IEnumerator RunRoutine() => RemoteConfigManager.Initialize(force: false);
}
