namespace VeyraGames;

/// <summary>The tests started in this run, by class name. A test never started is a missing key.</summary>
public static class AB
{
    public static readonly Dictionary<string, ABTest> Tests = new();

    public static bool IsOn<T>() where T : ABTest => Tests[typeof(T).Name].IsOn;

    public static T? Test<T>() where T : ABTest => Tests[typeof(T).Name] as T;

    public static int Value<T>() where T : ABTest => Tests[typeof(T).Name].Value;
}
