namespace Sightline.Framework.Ui;

/// <summary>Every window, panel and transition of the game, made once by the UI manager at start-up.</summary>
public sealed class UIConfig
{
    /// <summary>Window and panel templates, in the order they are made; empty entries are skipped.</summary>
    public List<UIEntity?> UIEntities { get; init; } = new();

    /// <summary>Transition templates by key, in the order they are made.</summary>
    public OrderedDictionary<string, UITransition> Transitions { get; init; } = new();
}
