using Overtake.Common;
using Overtake.Content;
using Overtake.Garage;

using Overtake.Tests.Game;

namespace Overtake.Tests.Garage;

/// <summary>Base for garage tests: the real main menu scene with the shipped catalogue; gameplay scenes are empty stand-ins.</summary>
public abstract class GarageTest : EngineTest
{
    protected const float Dt = 1f / 60f;

    protected GarageTest()
    {
        RunTest.Fresh();
        MainMenuScene.Register();
        for (int i = 1; i <= 4; i++) SceneManager.Register(i, "Weather " + i, _ => new GameObject("Road"));
    }

    protected static Zel_MainMenuHandler Menu => Zel_MainMenuHandler.Instance!;

    protected static List<Cars> Catalogue => Zel_PlayerCars.Instance!.cars;

    protected static void Click(string name)
    {
        Assert.True(UiAutomation.ClickNow(name), name);
        Frames(2, Dt);
    }

    protected static void OpenMenu()
    {
        SceneManager.LoadScene(0);
        Frames(2, Dt);
    }

    /// <summary>The key prefix of catalogue car <paramref name="index"/>: its copy's object name.</summary>
    protected static string CarName(int index) => Catalogue[index].playerCar!.Name + Cloner.CloneSuffix;

    /// <summary>The refusal buzz is playing on the camera.</summary>
    protected static void AssertRefused()
    {
        var clip = Zel_GameProperties.Instance!.refusalAudioClip!;
        var sources = Camera.Main!.GameObject.GetComponentsInChildren<AudioSource>();
        Assert.Contains(sources, s => ReferenceEquals(s.Clip, clip) && s.IsPlaying);
    }
}
