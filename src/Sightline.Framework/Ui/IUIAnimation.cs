namespace Sightline.Framework.Ui;

/// <summary>Something a window or panel plays as it shows or hides.</summary>
public interface IUIAnimation
{
    /// <summary>The entity was created: capture the state to restore later.</summary>
    void OnCreation();

    /// <summary>Puts the animated property into its start state.</summary>
    void BeforeStart();

    /// <summary>Restores the state captured at creation.</summary>
    void ResetDefaultState();

    /// <summary>Runs the animation; cancelling <paramref name="ct"/> stops it and ends the task as cancelled.</summary>
    Task Play(CancellationToken ct);
}
