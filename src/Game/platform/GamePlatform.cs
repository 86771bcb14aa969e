using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The world's links to the publisher SDK, analytics and vibration; game code finds them here.</summary>
public sealed class GamePlatform
{
    public GamePlatform(IPublisherSdk publisherSdk, IAnalyticsClient analytics, IVibration vibration)
    {
        PublisherSdk = publisherSdk ?? throw new ArgumentNullException(nameof(publisherSdk));
        Analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        Vibration = vibration ?? throw new ArgumentNullException(nameof(vibration));
    }

    public IPublisherSdk PublisherSdk { get; }
    public IAnalyticsClient Analytics { get; }
    public IVibration Vibration { get; }

    /// <summary>Installs the desktop substitutes; reports are appended to "events.jsonl" in <paramref name="dataFolder"/> (log only when null).</summary>
    public static GamePlatform InstallDesktop(World world, string? dataFolder)
    {
        var journal = new EventJournal(world.Log, dataFolder);
        return Install(world, new DesktopPublisherSdk(world, journal), new DesktopAnalyticsClient(journal), new DesktopVibration(world));
    }

    /// <summary>Installs the given services (test doubles, or another platform's).</summary>
    public static GamePlatform Install(World world, IPublisherSdk publisherSdk, IAnalyticsClient analytics, IVibration vibration)
    {
        if (world.GetSystem<GamePlatform>() != null) throw new InvalidOperationException("This world already has its platform services.");
        var platform = new GamePlatform(publisherSdk, analytics, vibration);
        if (publisherSdk is IFrameSystem frameSystem) world.AddSystem(frameSystem);
        world.AddSystem(platform);
        return platform;
    }

    /// <summary>The world's platform; a world that installed none gets the desktop substitutes, reporting to the log only.</summary>
    public static GamePlatform Of(World world) => world.GetSystem<GamePlatform>() ?? InstallDesktop(world, null);
}
