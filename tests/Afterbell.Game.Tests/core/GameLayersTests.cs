/*
 * Checks that the game's layer names and numbers resolve both ways in the engine's layer table,
 * and that the engine's scenery and ground masks consist of the named layers.
 */
using Afterbell.Engine.Core;
using Afterbell.Engine.Rendering;
using Afterbell.Game.Core;

namespace Afterbell.Game.Tests.Core;

public class GameLayersTests
{
    [Fact]
    public void Game_layers_are_registered_by_name_when_the_game_is_loaded()
    {
        Assert.Equal(GameLayers.Dead, Layers.NameToLayer("Dead"));
        Assert.Equal(GameLayers.PostProcessLayer, Layers.NameToLayer(GameLayers.PostProcess));
        foreach (var (layer, name) in GameLayers.All)
            Assert.Equal(name, Layers.LayerToName(layer));
    }

    [Fact]
    public void Floors_walls_and_furniture_are_still_scenery_and_the_floor_is_the_ground()
    {
        // Whole masks are compared, so an extra layer fails the test just as a missing one does.
        Assert.Equal(LayerMask.FromNames("Floor", "Wall", "Furniture"), RenderLayers.Static);
        Assert.Equal(LayerMask.FromNames("Floor"), RenderLayers.Ground);
    }
}
