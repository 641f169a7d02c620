namespace Platform;

/// <summary>
/// One live enemy as the player knows it: where it stands, and where it was and how long ago when the
/// player last saw or heard it.
/// </summary>
public readonly struct KitContact
{
    public readonly Vec3 position;
    public readonly Vec3 lastKnown;
    /// <summary>Seconds of game time since the player last saw or heard it; infinity when he never has.</summary>
    public readonly float sinceNews;

    public KitContact(Vec3 position, Vec3 lastKnown, float sinceNews)
    {
        this.position = position; this.lastKnown = lastKnown; this.sinceNews = sinceNews;
    }

    public bool everNoticed => !float.IsInfinity(sinceNews);
}

/// <summary>
/// The level's live enemies as the player perceives them (seen in view, heard firing, calling out or
/// close by), on "FPS Player" beside the player controller. Indexes hold for one frame.
/// </summary>
public interface KitContacts
{
    int contactCount { get; }
    KitContact GetContact(int index);
}
