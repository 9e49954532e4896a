namespace Tovra.App.Shell;

/// <summary>Body of "/v1/auth/register" when a company is given; <c>acceptedLicense</c> is the text "true".</summary>
public class RegisterPayload
{
    public string name = "";
    public string email = "";
    public string company = "";
    public string password = "";
    public string acceptedLicense = "";
}

/// <summary>Body of "/v1/auth/register" without a company: the key is left out, not sent empty.</summary>
public class RegisterPayload2
{
    public string name = "";
    public string email = "";
    public string password = "";
    public string acceptedLicense = "";
}
