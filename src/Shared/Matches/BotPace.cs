namespace VeyraGames;

/// <summary>
/// How fast and how well the match bot plays. A word takes it a thought of <see cref="ThinkBase"/> plus
/// <see cref="ThinkPerLetter"/> a letter, give or take <see cref="Spread"/>; now and then
/// (<see cref="MistakeChance"/>) it spells something that is no board word and loses a while
/// (<see cref="MistakeMin"/> to <see cref="MistakeMax"/>), as a person would. <see cref="Speed"/> divides every
/// one of these times (the benchmarks play faster than people do).
/// </summary>
public sealed record BotPace
{
    public static readonly BotPace Human = new();

    public TimeSpan JoinMin { get; init; } = TimeSpan.FromSeconds(0.6);
    public TimeSpan JoinMax { get; init; } = TimeSpan.FromSeconds(1.8);
    public TimeSpan ThinkBase { get; init; } = TimeSpan.FromSeconds(2.5);
    public TimeSpan ThinkPerLetter { get; init; } = TimeSpan.FromSeconds(0.7);
    public double Spread { get; init; } = 0.35;
    public double MistakeChance { get; init; } = 0.3;
    public TimeSpan MistakeMin { get; init; } = TimeSpan.FromSeconds(1.5);
    public TimeSpan MistakeMax { get; init; } = TimeSpan.FromSeconds(4);
    public double Speed { get; init; } = 1;

    /// <summary>A fresh think time for a word of that many letters.</summary>
    public TimeSpan Think(int letters, Random random)
    {
        var mean = ThinkBase + ThinkPerLetter * letters;
        return Scaled(mean * (1 + Spread * (random.NextDouble() * 2 - 1)));
    }

    /// <summary>The time lost to a wrong try, or zero when this try is right.</summary>
    public TimeSpan Mistake(Random random) =>
        random.NextDouble() < MistakeChance ? Scaled(Between(MistakeMin, MistakeMax, random)) : TimeSpan.Zero;

    public TimeSpan Join(Random random) => Scaled(Between(JoinMin, JoinMax, random));

    private TimeSpan Scaled(TimeSpan span) => Speed > 0 ? span / Speed : span;

    private static TimeSpan Between(TimeSpan min, TimeSpan max, Random random) => min + (max - min) * random.NextDouble();
}
