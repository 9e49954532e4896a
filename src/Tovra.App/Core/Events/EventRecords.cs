namespace Tovra.App.Core;

/// <summary>The payload of notifications that carry no data.</summary>
public class EmptyEvent
{
}

/// <summary>The payload of notifications that carry one flag.</summary>
public class BoolEvent
{
    public bool boolValue;
}
