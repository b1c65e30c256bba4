using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>A banner that shows a line for a few seconds of game time, then hides its panel.</summary>
public class TimedLabel : Behaviour
{
    public Text? label;
    public GameObject? panel;
    public float seconds = 4f;
    float _left;

    public void Show(string text)
    {
        if (IsAlive(label)) label!.text = text;
        if (IsAlive(panel)) panel!.SetActive(true);
        _left = seconds;
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.deltaTime;
        if (_left <= 0f && IsAlive(panel)) panel!.SetActive(false);
    }
}
