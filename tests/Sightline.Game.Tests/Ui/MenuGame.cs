using R3;
using Sightline.Engine.Scenes;
using Sightline.Engine.Storage;
using Sightline.Engine.Testing;
using Sightline.Engine.Ui;
using Sightline.Framework.Data;
using Sightline.Framework.Ui;
using Sightline.Game.App;
using Sightline.Game.Managers;
using Sightline.Game.Managers.World;
using Sightline.Game.Tests.Gameplay.Round;
using Sightline.Game.Ui.Gameplay;
using Sightline.Game.Ui.Menus;

namespace Sightline.Game.Tests.Ui;

/// <summary>
/// The main scene as the game boots it, on a copy of the real content playing fixture levels, driven by
/// touches on the buttons of its windows. Records the round starts, every level load and every show of the gameplay window.
/// </summary>
public sealed class MenuGame : IDisposable
{
    private readonly RoundContent _content;
    private readonly CompositeDisposable _recording = new();

    /// <param name="levels">The fixture levels, in order; the boot loads the first.</param>
    /// <param name="change">Changes the content copy before it is loaded.</param>
    /// <param name="loadLevelInMenu">The start-up switch: the shipped scene keeps the level behind the menu.</param>
    public MenuGame(string[] levels, Action<ContentCopy>? change = null, bool loadLevelInMenu = true)
    {
        DataStore.Current = new MemoryPreferenceStore();
        _content = new RoundContent().WithLevels(levels);
        change?.Invoke(_content.Copy);
        MainScene.Load(GameContent.Load(_content.Directory));
        Host.Advance();
        // The scene is in with its own switches; the other one goes out now, before the boot reads it on the next frame.
        if (!loadLevelInMenu)
        {
            var parameters = SceneObject.CreateTemplate("Other App Parameters");
            parameters.AddComponent<AppParameters>().Configure(loadLevelInMenu: false, disableMultitouch: true);
            Component.Instantiate(parameters);
        }
        Events.RoundStarted.Subscribe(_ => RoundsStarted++).AddTo(_recording);
        MWorld.Get()!.LevelReloading.Subscribe(_ => LevelLoads++).AddTo(_recording);
        Ui.UiEntityShowBegin.Where(static e => e is UIWGameplay).Subscribe(_ => GameplayWindowShows++).AddTo(_recording);
    }

    public EngineTestHost Host { get; } = new();

    public UIManager Ui => UIManager.Get()!;

    public MData Data => MData.Get()!;

    public MWorld World => MWorld.Get()!;

    public int RoundsStarted { get; private set; }

    /// <summary>Level loads from the boot's on.</summary>
    public int LevelLoads { get; private set; }

    /// <summary>Times the gameplay window has begun to show, from the boot's on.</summary>
    public int GameplayWindowShows { get; private set; }

    public T Window<T>() where T : UIWindow => UIM.GetUIEntity<T>()!;

    /// <summary>Plays on until <typeparamref name="T"/> has become the current window.</summary>
    public T WaitForCurrent<T>(int maxFrames = 600) where T : UIWindow
    {
        Host.AdvanceUntil(() => Ui.CurrentWindow.CurrentValue is T, maxFrames);
        return (T)Ui.CurrentWindow.CurrentValue!;
    }

    /// <summary>Plays on until <typeparamref name="T"/> is the current window, in sight and fully faded in, with no change of screens under way.</summary>
    public T WaitFor<T>(int maxFrames = 600) where T : UIWindow
    {
        Host.AdvanceUntil(() => Ui.CurrentWindow.CurrentValue is T { IsVisible: true, CG.Alpha: 1f } && Ui.FadeAlpha == 0f && !Ui.FadeBlocksInput
            && !Host.Scenes.FindObjectsOfType<UITransition>().Any(static t => t.IsPlaying), maxFrames);
        return (T)Ui.CurrentWindow.CurrentValue!;
    }

    /// <summary>Loses the round in play once the gameplay window is up, and plays on until the round-end window is.</summary>
    public UIWRoundEnd Lose()
    {
        WaitFor<UIWGameplay>();
        Events.LoseConditionReached.Execute();
        return WaitFor<UIWRoundEnd>();
    }

    /// <summary>A finger goes down on the middle of <paramref name="button"/> and lifts there, as a player taps it.</summary>
    public void Tap(Button button) => Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);

    public void Tap(System.Numerics.Vector2 at)
    {
        Host.TouchDown(at);
        Host.Advance();
        Host.TouchUp();
        Host.Advance();
    }

    /// <summary>Reads <paramref name="read"/> off the game, then lets it go.</summary>
    public T Use<T>(Func<MenuGame, T> read)
    {
        using (this)
            return read(this);
    }

    public void Dispose()
    {
        _recording.Dispose();
        Host.Dispose();
        _content.Dispose();
    }
}
