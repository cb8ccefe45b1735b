using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Framework.Data;
using Sightline.Game.App;
using Sightline.Game.Gameplay.AutoPlay;
using Sightline.Game.Managers;
using Sightline.Game.Managers.World;

namespace Sightline.Game.Tests;

/// <summary>
/// The whole game as a host starts it: the main scene on the real content (or a given folder), progress
/// in a store, and a round log there before the first frame, so every round is heard. Nothing reaches
/// the game but touches.
/// </summary>
public sealed class HostedGame : IDisposable
{
    /// <param name="store">The stored progress to start from; a fresh one when null.</param>
    /// <param name="contentDirectory">The content to play; the repository's own when null.</param>
    public HostedGame(MemoryPreferenceStore? store = null, string? contentDirectory = null)
    {
        Host = new EngineTestHost();
        Store = store ?? new MemoryPreferenceStore();
        DataStore.Current = Store;
        Rounds = RoundLog.Create();
        Content = GameContent.Load(contentDirectory ?? RepositoryContent.Directory);
        _ = MainScene.Load(Content);
    }

    /// <summary>A store that starts the game on level <paramref name="index"/> (counted from 0) of the level list.</summary>
    public static MemoryPreferenceStore StoreOnLevel(int index)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Level", index);
        return store;
    }

    public EngineTestHost Host { get; }

    public MemoryPreferenceStore Store { get; }

    public GameContent Content { get; }

    public RoundLog Rounds { get; }

    public MData Data => MData.Get()!;

    public MWorld World => MWorld.Get()!;

    /// <summary>Runs until <paramref name="count"/> rounds have ended in all; fails after <paramref name="maxFrames"/>.</summary>
    public IReadOnlyList<RoundResult> PlayRounds(int count, int maxFrames = 60 * 60 * 5)
    {
        Host.AdvanceUntil(() => Rounds.Results.Count >= count, maxFrames);
        return Rounds.Results;
    }

    /// <summary>Runs until a round is being played.</summary>
    public void WaitForRound() => Host.AdvanceUntil(() => Rounds.RoundInPlay, maxFrames: 600);

    /// <summary>A tap: down for one frame, up the next.</summary>
    public void Tap(System.Numerics.Vector2 at)
    {
        Host.TouchDown(at);
        Host.Advance();
        Host.TouchUp();
        Host.Advance();
    }

    public void Dispose() => Host.Dispose();
}
