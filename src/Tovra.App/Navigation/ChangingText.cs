namespace Tovra.App.Navigation;

/// <summary>
/// A text shown every frame that follows a value which changes far less often (a whole number of
/// metres, of seconds, a clock's minute): the text is made again only when its value changes.
/// </summary>
public sealed class ChangingText<TKey>(Func<TKey, string> make) where TKey : IEquatable<TKey>
{
    private TKey? _key;
    private string? _text;

    /// <summary>The text of <paramref name="key"/>, the same string as last time while the key stays.</summary>
    public string For(TKey key)
    {
        if (_text is null || !key.Equals(_key!)) (_key, _text) = (key, make(key));
        return _text;
    }
}
