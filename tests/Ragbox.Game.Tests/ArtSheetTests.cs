
/*
 * Writes the art sheet to a new temporary folder, checks that it is a real PNG and removes the
 * folder again, with environment variables to keep the sheet or write other views.
 */
namespace Ragbox.Game.Tests;

public class ArtSheetTests
{
    [Fact]
    public void WritesAPngFile()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ragbox-art-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The folder is not made here, so WritePng has to create it.
            var path = Path.Combine(dir, "sheet.png");
            ArtSheet.WritePng(path);
            var bytes = File.ReadAllBytes(path);
            // The signature that opens every PNG file.
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);
            Assert.True(bytes.Length > 1000);
            // Handy for looking at the art: RAGBOX_ARTSHEET=/tmp/artsheet.png dotnet test --filter ArtSheet
            var keep = Environment.GetEnvironmentVariable("RAGBOX_ARTSHEET");
            if (!string.IsNullOrEmpty(keep)) File.Copy(path, keep, overwrite: true);
            // And a zoomed look at some: RAGBOX_ARTZOOM=human/,gun/ writes /tmp/artzoom.png.
            var zoom = Environment.GetEnvironmentVariable("RAGBOX_ARTZOOM");
            // Falls back to 6 when the variable is unset or not a whole number.
            int scale = int.TryParse(Environment.GetEnvironmentVariable("RAGBOX_ARTZOOMSCALE"), out var z) ? z : 6;
            if (!string.IsNullOrEmpty(zoom)) ArtSheet.WritePng("/tmp/artzoom.png", scale, zoom.Split(','));
            var scene = Environment.GetEnvironmentVariable("RAGBOX_ARTSCENE");
            if (!string.IsNullOrEmpty(scene)) ArtSheet.WriteScenePng(scene, 3);
        }
        finally
        {
            // If writing failed before the folder existed, an unguarded delete would throw and
            // hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
