using Sightline.Engine.Ui;

namespace Sightline.Framework.Ui;

/// <summary>
/// An animation every entity can play without one made for it: a plain object kept in the entity's
/// template, set up for the entity it belongs to.
/// </summary>
public interface IDefaultAnimation : IUIAnimation
{
    /// <summary>Prepares it for the entity whose root is <paramref name="parentRT"/>, as its open (or close) animation.</summary>
    void DefaultInit(RectTransform parentRT, bool openVariant);
}
