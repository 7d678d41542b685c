using Overtake.Common;
using Overtake.Content;
using Overtake.Tests.Game;
using Overtake.World;

namespace Overtake.Tests.World;

/// <summary>The middle of the shipped road: a double solid line against oncoming traffic, lane dashes otherwise.</summary>
public class CentreLineTests : RunTest
{
    [Theory]
    [InlineData(Mode.OneWay, false)]
    [InlineData(Mode.TwoWay, true)]
    [InlineData(Mode.TimeAttack, false)]
    public void TwoWayRoadsArePartedByASolidCentreLine(Mode mode, bool solid)
    {
        Prefs.SetInt(PrefsKeys.SelectedModeIndex, (int)mode);
        GameplayScenes.Register();
        SceneManager.LoadScene(GameplayScenes.DayIndex);
        Frames(2, Dt);
        var segments = GameObject.FindFirstObjectByType<Zel_RoadPooling>()!.createdRoads;
        Assert.NotEmpty(segments);
        foreach (var road in segments)
        {
            var line = road.Transform.Find(RoadTemplates.CentreLineName);
            var dashes = road.Transform.Find(RoadTemplates.CentreDashesName);
            Assert.Equal(solid, line is not null);
            Assert.Equal(!solid, dashes is not null);
            var mesh = (line ?? dashes)!.GameObject.GetComponent<MeshFilter>()!.Mesh!;
            // On the middle of the road either way: two long strips the segment's length, or a row of short dashes.
            Assert.InRange(mesh.Bounds.Center.X, -0.01f, 0.01f);
            if (solid) Assert.Equal(RoadGeometry.SegmentLength, mesh.Bounds.Size.Z, 2);
            Assert.Equal(solid, mesh.TriangleCount <= 4);
        }
    }
}
