using Sightline.Framework.Core;

namespace Sightline.Framework.Ui;

/// <summary>Base of the animations made for one window or panel: a component on the entity's template, named in its custom lists.</summary>
public class UIAnimation : MBWithLog, IUIAnimation
{
    public virtual void OnCreation() { }

    public virtual void BeforeStart() { }

    public virtual void ResetDefaultState() { }

    public virtual Task Play(CancellationToken ct) => Task.CompletedTask;
}
