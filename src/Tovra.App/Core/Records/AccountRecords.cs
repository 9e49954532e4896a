namespace Tovra.App.Core;

/// <summary>The user answer of GET and PUT "/v1/user/{id}", read with the full JSON library.</summary>
public class UserDataJSON
{
    public string? status;
    public string? message;
    public UserData? data;
}

public class UserData
{
    public bool acceptedLicense;
    public string? role;
    public string? accountId;
    public bool isEmailVerified;
    public bool isActive;
    public string? name;
    public string? lastname;
    public string? email;
    public string? company;
    public string? id;
    public MapSetting? mapSetting;
}

/// <summary>
/// The user's map preferences; kept under "MAP_SETTINGS" by the simple serializer, so a stored text
/// without <c>playAudioDirection</c> still plays spoken directions.
/// </summary>
public class MapSetting
{
    public bool distanceInfeet;
    public bool defaultNavigationStyle;
    public bool playAudioDirection = true;
    public bool useElevatorsOnly;
}

/// <summary>Body of a profile edit, written with the full JSON library.</summary>
public class UpdateUserPayload
{
    public string? name;
    public string? lastname;
    public string? company;
}

/// <summary>Body of a map-preferences save; either serializer writes the same six keys when the names are set.</summary>
public class MapPrefSettingsPayload
{
    public string? name;
    public string? lastname;
    public bool distanceInfeet;
    public bool defaultNavigationStyle;
    public bool playAudioDirection;
    public bool useElevatorsOnly;
}
