using StbImageSharp;

namespace Tovra.EndToEnd.Tests;

/// <summary>The script files the end-to-end tests hand to the program with --script.</summary>
internal static class ScriptFiles
{
    /// <summary>Writes the steps to a file in a fresh temporary folder.</summary>
    public static string Write(string steps) => Write(Directory.CreateTempSubdirectory("tovra-script-").FullName, "steps", steps);

    /// <summary>Writes the steps to "<paramref name="name"/>.txt" in <paramref name="folder"/>.</summary>
    public static string Write(string folder, string name, string steps)
    {
        var path = Path.Combine(folder, name + ".txt");
        File.WriteAllText(path, steps);
        return path;
    }

    /// <summary>The steps that pass the onboarding and sign in on the Login home page with these credentials.</summary>
    public static string SignIn(string email, string password) => $"""
        wait 4
        click-name Onboarding Skip Button
        wait 0.5
        click-name Login Email Field
        type {email}
        click-name Login Password Field
        type {password}
        click-name Login Button
        """;

    /// <summary>The steps that, once signed in, find one of the author's maps by its name and open its details page.</summary>
    public static string OpenOwnMap(string name, string mapId) => $"""
        wait-for Maps To Activate List 20
        click-name Search Tab
        wait 0.5
        click-name Map Name Field
        type {name[..Math.Min(name.Length, 12)]}
        click-name Name Search Button
        wait-for {mapId} 20
        click-name {mapId}
        """;
}

/// <summary>Checks on the screenshots a script takes.</summary>
internal static class Screenshots
{
    /// <summary>The pixels of an RGB image within 5 of the colour in every channel.</summary>
    public static int Count(ImageResult image, int r, int g, int b) => Count(image, r, g, b, 0, image.Width);

    /// <summary>The same within the columns from <paramref name="fromX"/> up to <paramref name="toX"/>.</summary>
    public static int Count(ImageResult image, int r, int g, int b, int fromX, int toX)
    {
        var count = 0;
        for (var i = 0; i < image.Data.Length; i += 3)
        {
            var x = i / 3 % image.Width;
            if (x >= fromX && x < toX && Math.Abs(image.Data[i] - r) < 6 && Math.Abs(image.Data[i + 1] - g) < 6 && Math.Abs(image.Data[i + 2] - b) < 6) count++;
        }
        return count;
    }
}
