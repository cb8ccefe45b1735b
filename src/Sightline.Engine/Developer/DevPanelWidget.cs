using Sightline.Engine.Ui;

namespace Sightline.Engine.Developer;

/// <summary>Where one widget of this frame's panel lies (pixels, origin bottom left) and the text it carries, in the panel's text buffer.</summary>
public readonly record struct DevPanelWidget(DevPanelWidgetKind Kind, UiRect Rect, int LabelStart, int LabelLength);
