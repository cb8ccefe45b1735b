using Sightline.Engine.Scenes;

namespace Sightline.Framework.Ui;

/// <summary>
/// Replaces the UI manager's default layer groups (between "DefaultParent" and "FadeImage"): each pair is
/// a group's scene object and the class of the entities and transitions placed under it. Later groups are
/// drawn over earlier ones.
/// </summary>
public abstract class UIHierarchyContainer
{
    public virtual List<(SceneObject Group, Type Key)> GetHierarchyStructureOverride() => new();
}
