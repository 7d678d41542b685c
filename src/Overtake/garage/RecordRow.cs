using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>One line of the RECORDS screen: the run's figures, where and when, and its WATCH, EXPORT and DELETE buttons.</summary>
[Serializable]
public sealed class RecordRow
{
    public GameObject? root;
    public Text? line;
    public Text? detail;
    public Button? watch;
    public Button? export;
    public Button? delete;
}
