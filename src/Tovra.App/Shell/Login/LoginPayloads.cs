namespace Tovra.App.Shell;

// Bodies of the Login scene's calls, written compact by the simple serializer in field order.
// The texts are the form's texts as the user typed them.

/// <summary>Body of "/v1/auth/login"; the dashboard's guest sign-in sends it too.</summary>
public class LoginPayload
{
    public string email = "";
    public string password = "";
}

/// <summary>Body of "/v1/auth/forgot-password" and "/v1/auth/validate-otp".</summary>
public class ResetPasswordPayload
{
    public string email = "";
}

/// <summary>Body of "/v1/auth/reset-password".</summary>
public class NewPasswordPayload
{
    public string email = "";
    public string password = "";
}

/// <summary>Body of "/v1/auth/resend-VerificationEmail".</summary>
public class EmailPayload
{
    public string email = "";
}
