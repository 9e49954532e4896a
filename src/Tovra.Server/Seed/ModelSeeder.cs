using System.Globalization;
using System.Text;
using Newtonsoft.Json.Linq;
using Tovra.Server.Data;
using Tovra.Server.Imaging;

namespace Tovra.Server.Seed;

/// <summary>
/// The demo venue's models: a binary glTF pyramid and an OBJ column, generated here, stored as the
/// seed's files and shown on the first floor's landing.
/// </summary>
public static class ModelSeeder
{
    /// <summary>The first floor's content: the two models, each at its place.</summary>
    public static MapDocuments.Mapdata FirstFloorContent(Func<byte[], string, string> store)
    {
        var pyramid = store(GlbWriter.Pyramid(0.6f, 0.5f, (0.95f, 0.75f, 0.2f)), "pyramid.glb");
        var column = store(Encoding.UTF8.GetBytes(Column(0.2f, 1.2f, 6)), "column.obj");
        var models = new JArray(
            Item("seed-model-pyramid", "Gold pyramid", pyramid, 3, 8),
            Item("seed-model-column", "Column", column, 5, 8));
        return SeedItems.Content(new JObject { ["models"] = models });
    }

    private static JObject Item(string id, string name, string link, double x, double z) =>
        SeedItems.Placed(new JObject { ["id"] = id, ["name"] = name, ["link"] = link }, x, 0, z);

    /// <summary>A closed prism of <paramref name="sides"/> sides standing on the origin, as OBJ text with counter-clockwise faces seen from outside.</summary>
    public static string Column(float radius, float height, int sides)
    {
        var text = new StringBuilder("# Tovra column\no Column\n");
        string F(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);
        for (var i = 0; i < sides; i++)
        {
            var angle = 2 * MathF.PI * i / sides;
            var (x, z) = (radius * MathF.Cos(angle), radius * MathF.Sin(angle));
            text.Append(CultureInfo.InvariantCulture, $"v {F(x)} 0 {F(z)}\nv {F(x)} {F(height)} {F(z)}\n");
        }
        for (var i = 0; i < sides; i++)
        {
            var (b0, t0, b1, t1) = (2 * i + 1, 2 * i + 2, 2 * ((i + 1) % sides) + 1, 2 * ((i + 1) % sides) + 2);
            text.Append(CultureInfo.InvariantCulture, $"f {b0} {t0} {t1} {b1}\n");
        }
        text.Append('f').Append(string.Concat(Enumerable.Range(0, sides).Select(i => " " + (2 * i + 2).ToString(CultureInfo.InvariantCulture)).Reverse())).Append('\n');
        text.Append('f').Append(string.Concat(Enumerable.Range(0, sides).Select(i => " " + (2 * i + 1).ToString(CultureInfo.InvariantCulture)))).Append('\n');
        return text.ToString();
    }
}
