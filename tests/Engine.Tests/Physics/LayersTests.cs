/*
 * Checks that layer names and numbers map both ways, that unknown input gives -1 or an empty name,
 * and that masks combine layers by name.
 */
using Quorlan.Engine.Physics;

namespace Quorlan.Engine.Tests.Physics;

public class LayersTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("UI", 5)]
    [InlineData("Wall", 8)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("NoSuchLayer", -1)]
    [InlineData("", -1)]
    public void Names_map_to_layers_and_back(string name, int layer)
    {
        Assert.Equal(layer, Layers.NameToLayer(name));
        if (layer >= 0) Assert.Equal(name, Layers.LayerToName(layer));
    }

    [Fact]
    public void The_game_can_name_its_own_layers_and_masks_combine_them()
    {
        // Names are set through a static call, so the finally block resets slot 20 for later
        // tests.
        Layers.SetName(20, "Test Piece");
        try
        {
            Assert.Equal(20, Layers.NameToLayer("Test Piece"));
            // The unknown name adds no bit.
            Assert.Equal((1 << 20) | (1 << Layers.Wall), Layers.GetMask("Test Piece", "Wall", "Unknown"));
            // "Wall" already belongs to layer 8.
            Assert.Throws<ArgumentException>(() => Layers.SetName(21, "Wall"));
            Assert.Equal("", Layers.LayerToName(32));
            Assert.Equal("", Layers.LayerToName(-1));
        }
        finally { Layers.SetName(20, ""); }
    }
}
