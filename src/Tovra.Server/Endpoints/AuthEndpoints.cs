/*
 * Handles accounts and sign-in: registration, e-mail verification, login, token refresh, logout
 * and password reset by a mailed code. Each handler reads a small typed body, returns the
 * ready-made error if that fails, and then works through the stores and limiters in
 * ServerServices. Mails go to s.Outbox, and every one is first recorded with s.Mail, whose Wait
 * later holds back repeats. Limits on sign-ins and reset guesses are taken before the secret is
 * checked and given back only when it proves right, so the order of those calls matters.
 */
using Newtonsoft.Json.Linq;
using Tovra.Server.Auth;
using Tovra.Server.Data;
using Tovra.Server.Wire;

namespace Tovra.Server.Endpoints;

public static class AuthEndpoints
{
    public const string NotVerified = "email not verified";
    private const string MailWait = "Please wait before asking for another e-mail";
    private const int MinPasswordLength = 8;

    public static void MapAuthEndpoints(this IEndpointRouteBuilder app)
    {
        var g = app.MapGroup("/v1/auth");
        g.MapPost("/register", Register);
        g.MapGet("/verify-email", VerifyEmail);
        g.MapPost("/resend-VerificationEmail", Resend);
        g.MapPost("/login", Login);
        g.MapPost("/refresh-tokens", RefreshTokens);
        g.MapPost("/logout", Logout);
        g.MapPost("/forgot-password", ForgotPassword);
        g.MapPost("/validate-otp", ValidateOtp);
        g.MapPost("/reset-password", ResetPassword);
    }

    private static async Task<IResult> Register(HttpContext ctx, ServerServices s)
    {
        var (form, error) = await Body.Read<RegisterRequest>(ctx.Request, BodySize.Small);
        if (form is null) return error!;
        // Null for an invalid address, but reported only after the name test, so a form with both
        // faults hears about the name first.
        var email = Emails.Normalise(form.Email);
        if (form.Name.Length == 0) return Api.Error(400, "\"name\" is required");
        if (email is null) return Api.Error(400, "\"email\" must be a valid email");
        if (PasswordProblem(form.Password) is { } problem) return problem;
        if (!form.AcceptedLicense) return Api.Error(400, "\"acceptedLicense\" must be true");
        // The store does the duplicate test together with its insert and answers null, so no
        // separate lookup is made here.
        var user = s.Users.Create(email, form.Password, form.Name, form.Company, acceptedLicense: true, verified: false);
        if (user is null) return Api.Error(400, "Email already taken");
        SendVerification(s, user);
        return Api.Created(UserAnswer.Of(user), "Verification e-mail sent");
    }

    /// <summary>The link of the verification mail: a short page for a browser, the JSON answer for API callers.</summary>
    private static IResult VerifyEmail(string? token, HttpContext ctx, ServerServices s)
    {
        // A missing token skips the lookup. That, a refused token and an account that no longer
        // exists all leave user null and get the same answer.
        var userId = string.IsNullOrEmpty(token) ? null : s.MailCodes.UseVerification(token);
        var user = userId is null ? null : s.Users.ById(userId);
        // Decides by the Accept header: one that names text/html gets a page, anything else gets
        // JSON.
        var browser = ctx.Request.Headers.Accept.ToString().Contains("text/html", StringComparison.OrdinalIgnoreCase);
        if (user is null)
            return browser ? Page(400, "Link expired", "This verification link is invalid or has expired. Ask the app for a new one.")
                : Api.Error(400, "Verification link is invalid or has expired");
        s.Users.Update(user with { EmailVerified = true });
        return browser ? Page(200, "Address verified", "Your e-mail address is verified. You can sign in to Tovra now.") : Api.Ok(null, "Email verified");
    }

    /// <summary>
    /// Title and text go into the markup without encoding, so pass only fixed text, as VerifyEmail
    /// does.
    /// </summary>
    private static IResult Page(int status, string title, string text) => Results.Content(
        $"<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>{title}</title></head>" +
        $"<body style=\"font-family:sans-serif;max-width:32em;margin:4em auto\"><h1>{title}</h1><p>{text}</p></body></html>",
        "text/html; charset=utf-8", System.Text.Encoding.UTF8, status);

    private static async Task<IResult> Resend(HttpContext ctx, ServerServices s)
    {
        var (asked, error) = await Body.Read<EmailRequest>(ctx.Request, BodySize.Small);
        if (asked is null) return error!;
        if (Emails.Normalise(asked.Email) is not { } email) return Api.Error(400, "\"email\" must be a valid email");
        var user = s.Users.ByEmail(email);
        // The pattern fails for a missing account as well as for a verified one; both get a plain
        // OK and no mail.
        if (user is not { EmailVerified: false }) return Api.Ok();
        // The key must equal what AccountKey gives in SendVerification, or the wait would be read
        // from a different count than the one mails are recorded under.
        if (s.Mail.Wait(email.ToLowerInvariant(), MailKind.Verify) is { } wait) return Api.TooMany(wait, MailWait);
        SendVerification(s, user);
        return Api.Ok();
    }

    private static async Task<IResult> Login(HttpContext ctx, ServerServices s)
    {
        var (login, error) = await Body.Read<LoginRequest>(ctx.Request, BodySize.Small);
        if (login is null) return error!;
        var account = AccountKey(login.Email);
        // Every caller of the embedded server shares its loopback address; there only the account's own limit holds.
        var address = Caller.IsLoopback(ctx) && !s.Settings.CountLoopbackSignIns ? null : ctx.Connection.RemoteIpAddress?.ToString() ?? "";
        // The attempt is registered before the password is looked at, and under the address as
        // typed, so attempts on unknown accounts count too. A null address leaves only the
        // account's limit in force.
        if (s.SignIns.TryBegin(account, address) is { } wait) return Api.TooMany(wait, "Too many failed sign-ins, try again later");
        var user = s.Users.ByEmail(login.Email);
        // An unknown address, an inactive account and a wrong password share one answer, so its
        // text does not tell them apart. The null test must stay first, as the others read from
        // user.
        if (user is null || !user.Active || !PasswordHasher.Verify(login.Password, user.PasswordHash)) return Api.Error(401, "Incorrect email or password");
        // Runs before the verification test because the password was right: an unverified user who
        // retries should not run into the limit on failed sign-ins.
        s.SignIns.Succeeded(account, address);
        if (!user.EmailVerified) return Api.Error(401, NotVerified);
        return Api.Json(200, Api.ToToken(new LoginAnswer(UserAnswer.Of(user), TokensAnswer.Of(s.Tokens.IssuePair(user.Id)))));
    }

    /// <summary>Answers the bare `Tokens` record, the one answer without the envelope.</summary>
    private static async Task<IResult> RefreshTokens(HttpContext ctx, ServerServices s)
    {
        var (given, error) = await Body.Read<RefreshTokenRequest>(ctx.Request, BodySize.Small);
        if (given is null) return error!;
        // Null means that the refresh token was not accepted, and the caller gets a 401 and has to
        // sign in again.
        var tokens = s.Tokens.RefreshPair(given.RefreshToken);
        return tokens is null ? Api.Unauthorized() : Api.Json(200, Api.ToToken(TokensAnswer.Of(tokens)));
    }

    /// <summary>Ends the session of a refresh token (`RefreshTokenPayload`): it and every token refreshed from the same sign-in stop working.</summary>
    private static async Task<IResult> Logout(HttpContext ctx, ServerServices s)
    {
        var (given, error) = await Body.Read<RefreshTokenRequest>(ctx.Request, BodySize.Small);
        if (given is null) return error!;
        return s.Tokens.Revoke(given.RefreshToken) ? Api.Ok(null, "Logged out") : Api.Unauthorized();
    }

    private static async Task<IResult> ForgotPassword(HttpContext ctx, ServerServices s)
    {
        var (asked, error) = await Body.Read<EmailRequest>(ctx.Request, BodySize.Small);
        if (asked is null) return error!;
        // Known and unknown addresses are answered alike, pauses and limits included, so the answer tells no one who has an account.
        if (Emails.Key(asked.Email) is not { } account) return Api.Error(400, "\"email\" must be a valid email");
        if (s.Mail.Wait(account, MailKind.Reset) is { } wait) return Api.TooMany(wait, MailWait);
        s.Mail.Sent(account, MailKind.Reset);
        var user = s.Users.ByEmail(account);
        if (user is null) return Api.Ok();
        var code = s.MailCodes.IssueReset(user.Id);
        // The 15 minutes are fixed text, so they must be kept in step with the lifetime the code
        // is given when it is issued. The code is also attached as data, so a reader of the outbox
        // need not parse the sentence.
        s.Outbox.Send(user.Email, "Reset your Tovra password",
            $"Your password reset code is {code}. It expires in 15 minutes.", new JObject { ["kind"] = "reset", ["code"] = code });
        return Api.Ok();
    }

    /// <summary>
    /// The code arrives in the token query parameter and the address in the body.
    /// </summary>
    private static async Task<IResult> ValidateOtp(HttpContext ctx, string? token, ServerServices s)
    {
        var (asked, error) = await Body.Read<EmailRequest>(ctx.Request, BodySize.Small);
        if (asked is null) return error!;
        // With consume false the code stays usable, so the same one can be sent on to
        // ResetPassword. A null from CheckCode means that it was right.
        return CheckCode(s, asked.Email, token, consume: false) ?? Api.Ok();
    }

    private static async Task<IResult> ResetPassword(HttpContext ctx, string? token, ServerServices s)
    {
        var (reset, error) = await Body.Read<ResetPasswordRequest>(ctx.Request, BodySize.Small);
        if (reset is null) return error!;
        // Tested before the code, so a password that is refused neither uses the code up nor
        // counts as a guess.
        if (PasswordProblem(reset.Password) is { } problem) return problem;
        var refused = CheckCode(s, reset.Email, token, consume: true);
        if (refused is not null) return refused;
        // Cannot be missing on the expected path: CheckCode has just found an account by this same
        // address, and refuses when there is none.
        var user = s.Users.ByEmail(reset.Email)!;
        // The code was mailed to this address, so knowing it also shows that the user receives
        // mail there; the address is marked verified in the same update.
        s.Users.Update(user with { PasswordHash = PasswordHasher.Hash(reset.Password), EmailVerified = true });
        // Comes after the new hash is saved. The other way round, a sign-in with the old password
        // between the two steps would keep its tokens.
        s.Tokens.RevokeAll(user.Id);
        return Api.Ok(null, "Password reset");
    }

    /// <summary>
    /// The reset code's check, with wrong guesses counted per account across every code it was sent;
    /// null when the code is right. Past the limit even the right code waits.
    /// </summary>
    private static IResult? CheckCode(ServerServices s, string email, string? token, bool consume)
    {
        var user = s.Users.ByEmail(email);
        // Has the same text as a wrong code, so the message does not reveal whether the account
        // exists. No guess is counted, as there is no account or no code to count.
        if (user is null || string.IsNullOrEmpty(token)) return Api.Error(400, "Invalid or expired code");
        // Counted before the check, in one step with the limit's test, so simultaneous guesses cannot all pass it; a right code takes its count back.
        if (s.ResetGuesses.TryAllow(user.Id) is { } wait) return Api.TooMany(wait, "Too many wrong codes, try again later");
        // Returning here leaves the guess counted, which is how wrong codes add up towards the
        // limit.
        if (!s.MailCodes.CheckReset(user.Id, token, consume)) return Api.Error(400, "Invalid or expired code");
        // Also reached when a code is only validated, so validating and then resetting with the
        // right code costs no guesses.
        s.ResetGuesses.Release(user.Id);
        return null;
    }

    /// <summary>The form limits count an account under: its address as compared, or the text as sent when it is no address.</summary>
    private static string AccountKey(string email) => Emails.Key(email) ?? email.Trim().ToLowerInvariant();

    /// <summary>
    /// Null means acceptable. Seven characters fail on length; eight blanks pass that test and are
    /// caught by the second. Length counts UTF-16 units, so an emoji outside the basic plane counts
    /// as two. The 8 in the message is fixed text and must follow MinPasswordLength.
    /// </summary>
    private static IResult? PasswordProblem(string password) =>
        password.Length < MinPasswordLength ? Api.Error(400, "password must be at least 8 characters")
        : !Emails.HasSubstance(password) ? Api.Error(400, "password must not be only blanks")
        : null;

    /// <summary>Every verification mail, the one of registration too, counts against the account's hourly mail limit.</summary>
    private static void SendVerification(ServerServices s, UserRecord user)
    {
        // Only records the mail and does not ask whether one is due; Resend asks Wait itself,
        // while Register sends at once. Recording it here makes a resend soon after registration
        // subject to the pause.
        s.Mail.Sent(AccountKey(user.Email), MailKind.Verify);
        var token = s.MailCodes.IssueVerification(user.Id);
        // Escaping keeps the token whole in the query string: a "+" is sent as %2B, where a bare
        // one would be read back as a space.
        var link = $"{s.PublicUrl}/v1/auth/verify-email?token={Uri.EscapeDataString(token)}";
        s.Outbox.Send(user.Email, "Verify your Tovra e-mail", $"Open this link to verify your e-mail: {link}",
            new JObject { ["kind"] = "verify", ["link"] = link, ["token"] = token });
    }
}
