namespace Sightline.Engine.Animation.Skeletal;

/// <summary>
/// A named set of attachments, each kept under a slot index and an attachment name. A skeleton asks
/// its skin first and the skeleton's default skin second.
/// </summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), Attachment> _attachments = [];

    public Skin(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public int Count => _attachments.Count;

    /// <summary>Every attachment with the slot index and name it is kept under.</summary>
    public IEnumerable<(int SlotIndex, string Name, Attachment Attachment)> Attachments =>
        _attachments.Select(pair => (pair.Key.Slot, pair.Key.Name, pair.Value));

    /// <summary>Keeps <paramref name="attachment"/> under (slot, name), replacing what was there.</summary>
    public void SetAttachment(int slotIndex, string name, Attachment attachment)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slotIndex);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(attachment);
        _attachments[(slotIndex, name)] = attachment;
    }

    public Attachment? GetAttachment(int slotIndex, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _attachments.GetValueOrDefault((slotIndex, name));
    }

    public bool RemoveAttachment(int slotIndex, string name) => _attachments.Remove((slotIndex, name));

    /// <summary>Adds every attachment of <paramref name="other"/>, shared with it (both skins see later changes to them).</summary>
    public void AddSkin(Skin other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (KeyValuePair<(int Slot, string Name), Attachment> pair in other._attachments)
            _attachments[pair.Key] = pair.Value;
    }

    /// <summary>Adds a copy of every attachment of <paramref name="other"/>; changing either skin afterwards leaves the other as it is.</summary>
    public void CopySkin(Skin other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (KeyValuePair<(int Slot, string Name), Attachment> pair in other._attachments)
            _attachments[pair.Key] = pair.Value.Copy();
    }

    /// <summary>A new skin called <paramref name="name"/> holding copies of this skin's attachments.</summary>
    public Skin Copy(string name)
    {
        var copy = new Skin(name);
        copy.CopySkin(this);
        return copy;
    }

    public override string ToString() => Name;
}
