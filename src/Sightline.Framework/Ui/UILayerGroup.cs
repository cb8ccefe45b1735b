using System.Text.Json.Serialization;
using Sightline.Engine.Content.Checks;

namespace Sightline.Framework.Ui;

/// <summary>One layer group of the interface: its object's name and the class whose entities go under it.</summary>
public sealed class UILayerGroup
{
    [Required] public string Name { get; init; } = "";

    /// <summary>A window, panel or transition class by name: a base kind such as "UIPopUpPanel", or a registered component class.</summary>
    [Required] public string Key { get; init; } = "";

    /// <summary>The class <see cref="Key"/> names, settled when the file is checked.</summary>
    [JsonIgnore] public Type? KeyClass { get; set; }
}
