namespace Sightline.Engine.Animation.Skeletal;

/// <summary>Something a slot can show. Skins hold attachments by slot and name.</summary>
public abstract class Attachment
{
    protected Attachment(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>A new attachment with the same settings, free to change without touching this one.</summary>
    public abstract Attachment Copy();
}
