using Sightline.Engine.Core;
using Sightline.Engine.Developer;
using Sightline.Engine.Scenes;
using Sightline.Engine.Services;
using Sightline.Framework.Core;
using Sightline.Game.Gameplay.Level;
using Sightline.Game.Managers;

namespace Sightline.Game.App.Developer;

/// <summary>
/// The game's page of the developer panel, described every frame after the game has run: the round
/// (level list, restart, win, lose, time scale, god mode, money, content reload), the host's frame times
/// and the latest vibrations. Allocates nothing per frame while the level list stays the same.
/// </summary>
public sealed class DevTools : MBWithLog
{
    public const string RestartLabel = "Restart";
    public const string WinLabel = "Win";
    public const string LoseLabel = "Lose";
    public const string TimeScaleLabel = "Time scale";
    public const string GodModeLabel = "God mode";
    public const string AddMoneyLabel = "+1000 money";
    public const int MoneyStep = 1000;
    public const string ReloadLabel = "Reload content";
    public const string ReloadedNote = "Content reloaded";

    /// <summary>Rows of the level list in view at once.</summary>
    public const int VisibleLevels = 5;

    /// <summary>Vibrations listed, latest first.</summary>
    public const int ShownVibrations = 6;

    /// <summary>Frames between two readings of the frame times, so the figures stay still long enough to read.</summary>
    public const int FrameTimesRefresh = 15;

    private DevPanel _panel = null!;
    private DevActions _actions = null!;
    private IReadOnlyList<CLevelData>? _listedLevels;
    private string[] _levelNames = [];
    private string? _reloadError;
    private bool _reloaded;
    private FrameFigures _figures;
    private long _figuresFrame = -FrameTimesRefresh;

    /// <summary>The one set of developer tools in the scene, made on first call, reading content again from <paramref name="contentDirectory"/>.</summary>
    public static DevTools Create(string contentDirectory)
    {
        if (Runtime.Scenes.FindFirstObjectOfType<DevTools>() is { } existing)
            return existing;
        var tools = SceneObject.Create("Developer Tools").AddComponent<DevTools>();
        tools._actions = new DevActions(contentDirectory);
        return tools;
    }

    public DevActions Actions => _actions;

    /// <summary>The line the last content reload failed with; null after a good one.</summary>
    public string? ReloadError => _reloadError;

    protected override void OnCreate() => _panel = DevPanel.Current;

    protected override void OnLateFrame()
    {
        if (!_panel.Begin())
            return;
        Round();
        FrameTimesSection();
        Vibrations();
        _panel.End();
    }

    private void Round()
    {
        var panel = _panel;
        if (MData.Get() is { } data)
            panel.Text($"Level index {data.Level.Value}  ·  money {data.Money.Value}");
        var selected = _actions.CurrentEntry;
        if (panel.List(LevelNames(), ref selected, VisibleLevels))
            _actions.PlayLevel(selected);

        panel.Columns(3);
        if (panel.Button(RestartLabel))
            _actions.RestartLevel();
        if (panel.Button(WinLabel))
            _actions.WinRound();
        if (panel.Button(LoseLabel))
            _actions.LoseRound();

        var scale = _actions.TimeScale;
        if (panel.Slider(TimeScaleLabel, ref scale, DevActions.MinTimeScale, DevActions.MaxTimeScale))
            _actions.TimeScale = scale;

        panel.Columns(2);
        var unhurt = _actions.PlayerTakesNoDamage;
        if (panel.Toggle(GodModeLabel, ref unhurt))
            _actions.PlayerTakesNoDamage = unhurt;
        if (panel.Button(AddMoneyLabel))
            _actions.AddMoney(MoneyStep);

        if (panel.Button(ReloadLabel))
        {
            _reloadError = _actions.ReloadContent();
            _reloaded = _reloadError is null;
        }
        if (_reloadError is not null)
            panel.WrappedText(_reloadError, DevTone.Error);
        else if (_reloaded)
            panel.Text(ReloadedNote, DevTone.Dim);
    }

    private void FrameTimesSection()
    {
        var panel = _panel;
        var frame = Runtime.Time.FrameCount;
        if (frame - _figuresFrame >= FrameTimesRefresh)
        {
            _figures = FrameFigures.Read(FrameTimes.Current);
            _figuresFrame = frame;
        }
        var f = _figures;
        panel.Heading("Frame times, last 5 s (ms)");
        panel.Columns(3);
        panel.Text("", DevTone.Dim);
        panel.Text("p50", DevTone.Dim);
        panel.Text("p99", DevTone.Dim);
        Row("frame", f.Frame50, f.Frame99);
        Row("update", f.Update50, f.Update99);
        Row("draw", f.Draw50, f.Draw99);
        panel.Text($"allocated {f.LastAllocated} B/frame, at most {f.MaxAllocated} B");
        panel.Text($"collections  gen0 {GC.CollectionCount(0)}  gen1 {GC.CollectionCount(1)}  gen2 {GC.CollectionCount(2)}");

        void Row(string name, float p50, float p99)
        {
            panel.Columns(3);
            panel.Text(name);
            panel.Text($"{p50:0.0}");
            panel.Text($"{p99:0.0}");
        }
    }

    private void Vibrations()
    {
        var panel = _panel;
        if (Runtime.Haptics is not IHapticsHistory history)
            return;
        panel.Heading($"Vibrations: {history.Count} so far");
        if (history.KeptCount == 0)
            panel.Text("none yet", DevTone.Dim);
        var shown = Math.Min(ShownVibrations, history.KeptCount);
        for (var i = 0; i < shown; i++)
        {
            var entry = history.Latest(i);
            var tone = i == 0 ? DevTone.Normal : DevTone.Dim;
            if (entry.Preset is { } preset)
                panel.Text($"frame {entry.Frame}  {preset}", tone);
            else
                panel.Text($"frame {entry.Frame}  pulse {entry.DurationMilliseconds} ms at {entry.Amplitude}", tone);
        }
    }

    /// <summary>The level list's names, made again only when the list itself changes (a content reload).</summary>
    private string[] LevelNames()
    {
        var levels = _actions.Levels;
        if (!ReferenceEquals(levels, _listedLevels))
        {
            _listedLevels = levels;
            _levelNames = new string[levels.Count];
            for (var i = 0; i < levels.Count; i++)
                _levelNames[i] = levels[i].Name;
        }
        return _levelNames;
    }

    /// <summary>One reading of the frame times.</summary>
    private readonly record struct FrameFigures(
        float Frame50, float Frame99, float Update50, float Update99, float Draw50, float Draw99, long LastAllocated, long MaxAllocated)
    {
        public static FrameFigures Read(FrameTimes times) => new(
            times.Percentile(FrameMeasure.Frame, 50f), times.Percentile(FrameMeasure.Frame, 99f),
            times.Percentile(FrameMeasure.Update, 50f), times.Percentile(FrameMeasure.Update, 99f),
            times.Percentile(FrameMeasure.Draw, 50f), times.Percentile(FrameMeasure.Draw, 99f),
            times.LastAllocatedBytes, times.MaxAllocatedBytes());
    }
}
