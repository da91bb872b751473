/*
 * Feeds PixelImage.Decode a truncated PNG, unknown bytes and empty data, and expects an
 * InvalidDataException whose message has text and no control characters, so it can be printed as
 * it is.
 */
using Quorlan.Engine.Assets;

namespace Quorlan.Engine.Tests.Assets;

public class PixelImageTests
{
    [Theory]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0 })] // a PNG cut off after its signature
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(new byte[0])]
    public void Undecodable_data_fails_with_a_readable_reason(byte[] data)
    {
        var e = Assert.Throws<InvalidDataException>(() => PixelImage.Decode(data, "broken.png"));
        Assert.NotEmpty(e.Message);
        Assert.DoesNotContain(e.Message, char.IsControl);
    }
}
