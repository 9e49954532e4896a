using Newtonsoft.Json.Linq;
using Tovra.Server.Auth;
using Tovra.Server.Data;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

public static class AuthEndpoints
{
    public const string NotVerified = "email not verified";
    private const int MinPasswordLength = 8;

    public static void MapAuthEndpoints(this IEndpointRouteBuilder app)
    {
        var g = app.MapGroup("/v1/auth");
        g.MapPost("/register", Register);
        g.MapGet("/verify-email", VerifyEmail);
        g.MapPost("/resend-VerificationEmail", Resend);
        g.MapPost("/login", Login);
        g.MapPost("/refresh-tokens", RefreshTokens);
        g.MapPost("/forgot-password", ForgotPassword);
        g.MapPost("/validate-otp", ValidateOtp);
        g.MapPost("/reset-password", ResetPassword);
    }

    private static async Task<IResult> Register(HttpContext ctx, ServerServices s)
    {
        var (body, error) = await Body.ReadObject(ctx.Request);
        if (body is null) return error!;
        var name = body.Text("name").Trim();
        var email = body.Text("email").Trim();
        var password = body.Text("password");
        if (name.Length == 0) return Api.Error(400, "\"name\" is required");
        if (!IsEmail(email)) return Api.Error(400, "\"email\" must be a valid email");
        if (password.Length < MinPasswordLength) return Api.Error(400, "password must be at least 8 characters");
        if (!body.Flag("acceptedLicense")) return Api.Error(400, "\"acceptedLicense\" must be true");
        var user = s.Users.Create(email, password, name, body.Text("company").Trim(), acceptedLicense: true, verified: false);
        if (user is null) return Api.Error(400, "Email already taken");
        SendVerification(ctx, s, user);
        return Api.Json(201, new JObject { ["status"] = "success", ["message"] = "Verification e-mail sent", ["data"] = user.ToUser() });
    }

    private static IResult VerifyEmail(string? token, ServerServices s)
    {
        var userId = string.IsNullOrEmpty(token) ? null : s.MailCodes.UseVerification(token);
        var user = userId is null ? null : s.Users.ById(userId);
        if (user is null) return Api.Error(400, "Verification link is invalid or has expired");
        s.Users.Update(user with { EmailVerified = true });
        return Api.Ok(null, "Email verified");
    }

    private static async Task<IResult> Resend(HttpContext ctx, ServerServices s)
    {
        var (body, error) = await Body.ReadObject(ctx.Request);
        if (body is null) return error!;
        var email = body.Text("email").Trim();
        if (!IsEmail(email)) return Api.Error(400, "\"email\" must be a valid email");
        var user = s.Users.ByEmail(email);
        if (user is { EmailVerified: false }) SendVerification(ctx, s, user);
        return Api.Ok();
    }

    private static async Task<IResult> Login(HttpContext ctx, ServerServices s)
    {
        var (body, error) = await Body.ReadObject(ctx.Request);
        if (body is null) return error!;
        var user = s.Users.ByEmail(body.Text("email"));
        if (user is null || !user.Active || !PasswordHasher.Verify(body.Text("password"), user.PasswordHash))
            return Api.Error(401, "Incorrect email or password");
        if (!user.EmailVerified) return Api.Error(401, NotVerified);
        return Api.Json(200, new JObject
        {
            ["status"] = "success", ["message"] = "success", ["user"] = user.ToUser(), ["tokens"] = s.Tokens.IssuePair(user.Id),
        });
    }

    /// <summary>Answers the bare `Tokens` record, the one answer without the envelope.</summary>
    private static async Task<IResult> RefreshTokens(HttpContext ctx, ServerServices s)
    {
        var (body, error) = await Body.ReadObject(ctx.Request);
        if (body is null) return error!;
        var tokens = s.Tokens.RefreshPair(body.Text("refreshToken"));
        return tokens is null ? Api.Unauthorized() : Api.Json(200, tokens);
    }

    private static async Task<IResult> ForgotPassword(HttpContext ctx, ServerServices s)
    {
        var (body, error) = await Body.ReadObject(ctx.Request);
        if (body is null) return error!;
        var user = s.Users.ByEmail(body.Text("email"));
        if (user is null) return Api.Error(404, "No users found with this email");
        var code = s.MailCodes.IssueReset(user.Id);
        s.Outbox.Send(user.Email, "Reset your Tovra password",
            $"Your password reset code is {code}. It expires in 15 minutes.", new JObject { ["kind"] = "reset", ["code"] = code });
        return Api.Ok();
    }

    private static async Task<IResult> ValidateOtp(HttpContext ctx, string? token, ServerServices s)
    {
        var (body, error) = await Body.ReadObject(ctx.Request);
        if (body is null) return error!;
        var user = s.Users.ByEmail(body.Text("email"));
        if (user is null || string.IsNullOrEmpty(token) || !s.MailCodes.CheckReset(user.Id, token, consume: false))
            return Api.Error(400, "Invalid or expired code");
        return Api.Ok();
    }

    private static async Task<IResult> ResetPassword(HttpContext ctx, string? token, ServerServices s)
    {
        var (body, error) = await Body.ReadObject(ctx.Request);
        if (body is null) return error!;
        var password = body.Text("password");
        if (password.Length < MinPasswordLength) return Api.Error(400, "password must be at least 8 characters");
        var user = s.Users.ByEmail(body.Text("email"));
        if (user is null || string.IsNullOrEmpty(token) || !s.MailCodes.CheckReset(user.Id, token, consume: true))
            return Api.Error(400, "Invalid or expired code");
        s.Users.Update(user with { PasswordHash = PasswordHasher.Hash(password), EmailVerified = true });
        s.Tokens.RevokeAll(user.Id);
        return Api.Ok(null, "Password reset");
    }

    private static void SendVerification(HttpContext ctx, ServerServices s, UserRecord user)
    {
        var token = s.MailCodes.IssueVerification(user.Id);
        var link = $"{Caller.BaseUrl(ctx)}/v1/auth/verify-email?token={Uri.EscapeDataString(token)}";
        s.Outbox.Send(user.Email, "Verify your Tovra e-mail", $"Open this link to verify your e-mail: {link}",
            new JObject { ["kind"] = "verify", ["link"] = link, ["token"] = token });
    }

    private static bool IsEmail(string text)
    {
        if (text.Length is 0 or > 254 || text.EndsWith('.')) return false;
        return System.Net.Mail.MailAddress.TryCreate(text, out var address) && address.Address == text;
    }
}
