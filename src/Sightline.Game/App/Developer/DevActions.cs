using Sightline.Engine.Content;
using Sightline.Engine.Core;
using Sightline.Engine.Tasks;
using Sightline.Game.Gameplay.Level;
using Sightline.Game.Gameplay.Round;
using Sightline.Game.Managers;
using Sightline.Game.Managers.Config;
using Sightline.Game.Managers.Difficulty;
using Sightline.Game.Managers.Sound;
using Sightline.Game.Managers.World;

namespace Sightline.Game.App.Developer;

/// <summary>
/// What the developer panel can do to the running game, each through the game's own managers and round
/// flow: play any level, restart the level, end the round either way, slow time down or speed it up,
/// keep the player unhurt, add money, and read the content folder again without a restart.
/// </summary>
public sealed class DevActions(string contentDirectory)
{
    public const float MinTimeScale = 0.1f;
    public const float MaxTimeScale = 2f;

    private SGameplay? _gameplay;

    /// <summary>The folder the content is read again from.</summary>
    public string ContentDirectory { get; } = contentDirectory ?? throw new ArgumentNullException(nameof(contentDirectory));

    /// <summary>The levels of the level list, in playing order.</summary>
    public IReadOnlyList<CLevelData> Levels => MConfig.Get()?.Levels.Levels ?? [];

    /// <summary>The entry of the level list being played; -1 while no level is loaded.</summary>
    public int CurrentEntry
        => MWorld.Get() is { } world && world.CurrentLevel.Value is not null ? world.CurrentLevelAnalyticsData.LevelNumber - 1 : -1;

    public float TimeScale
    {
        get => Runtime.Time.TimeScale;
        set => Runtime.Time.TimeScale = Math.Clamp(value, MinTimeScale, MaxTimeScale);
    }

    /// <summary>The enemies' hits do the player no harm, in this round and the next.</summary>
    public bool PlayerTakesNoDamage
    {
        get => Gameplay?.PlayerTakesNoDamage ?? false;
        set
        {
            if (Gameplay is { } gameplay)
                gameplay.PlayerTakesNoDamage = value;
        }
    }

    private SGameplay? Gameplay => _gameplay is { Exists: true } ? _gameplay : _gameplay = Runtime.Scenes.FindFirstObjectOfType<SGameplay>();

    /// <summary>Makes <paramref name="entry"/> of the level list the player's level and plays it.</summary>
    public void PlayLevel(int entry)
    {
        if (MData.Get() is not { } data || MWorld.Get() is not { } world || (uint)entry >= (uint)Levels.Count)
            return;
        data.Level.Value = entry;
        world.LoadLevel().Forget();
    }

    /// <summary>Loads the player's level afresh; a new round starts on it.</summary>
    public void RestartLevel() => MWorld.Get()?.LoadLevel().Forget();

    public void WinRound() => Gameplay?.RoundWin().Forget();

    public void LoseRound() => Gameplay?.RoundFail().Forget();

    public void AddMoney(int amount)
    {
        if (MData.Get() is { } data)
            data.Money.Value += amount;
    }

    /// <summary>
    /// Reads and checks the content folder again. When all of it is good its configs take the place of the
    /// running ones and the level restarts on them; otherwise nothing changes and the answer is the one line
    /// that says what is wrong, the same line a start-up on that content would give.
    /// </summary>
    public string? ReloadContent()
    {
        using var errors = new StringWriter();
        var content = GameStartup.LoadContent(ContentDirectory, errors);
        if (content is null)
            return FirstLine(errors.ToString());
        MConfig.Get()?.SetConfigs(content);
        MDynamicDifficulty.Get()?.SetConfig(content.DynamicDifficulty);
        MVibrations.Get()?.Configure(content.Vibrations);
        ConfigAssets.Clear();
        content.RegisterAssets();
        RestartLevel();
        return null;
    }

    private static string FirstLine(string text)
    {
        var trimmed = text.Trim();
        var end = trimmed.IndexOfAny(['\r', '\n']);
        return end < 0 ? trimmed : trimmed[..end];
    }
}
