using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>
/// What every kind of AR content does, whatever it shows: the store and the placement flow reach
/// a content object only through these calls. <see cref="ShowContent"/> and
/// <see cref="HideContent"/> come from the proximity trigger as the visitor comes near and goes;
/// <see cref="OnSelectContent"/> and <see cref="OnDeSelect"/> from the hold-to-select gesture;
/// <see cref="LoadContentStart"/> and <see cref="LoadContentOver"/> frame the object's own asset
/// load (a picture, a sound, a video), which a kind without an asset reports as done at once.
/// </summary>
public interface IContentObject
{
    void ShowContent();

    void HideContent();

    /// <summary>In edit mode: builds the author's record of the object and opens the edit bar for it.</summary>
    void OnSelectContent();

    void OnDeSelect();

    void LoadContentStart();

    /// <summary>The asset load has ended, well or not.</summary>
    void LoadContentOver(bool success);
}

/// <summary>
/// A content object of one kind: <typeparamref name="TInfo"/> is the author's record, which lives
/// only while the author works on it, <typeparamref name="TRecord"/> the server's stored record.
/// </summary>
public interface IContentObject<in TInfo, TRecord> : IContentObject where TInfo : ContentInfo
{
    /// <summary>Shows <paramref name="info"/> on the object: its pose, its name (the item id) and its content; under <paramref name="parent"/> when one is given, keeping the world pose.</summary>
    void SetData(TInfo info, Transform? parent);

    /// <summary><see cref="SetData"/>, then the stored record built from the object's local pose under <paramref name="parent"/>, handed to <paramref name="callback"/> at once.</summary>
    void SetContentData(TInfo info, Transform parent, Action<TRecord> callback);

    /// <summary>Shows a stored record on an object the store has already put under the AR space, and calls back at once with (true, the object).</summary>
    void AutoLoadContent(TRecord record, Action<bool, GameObject> callback);
}
