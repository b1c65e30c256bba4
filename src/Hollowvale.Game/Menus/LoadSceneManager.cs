using Hollowvale.Runtime;

namespace Hollowvale.Game.Menus;

/// <summary>On the boot scene: switches to the main menu a few seconds after start.</summary>
public class LoadSceneManager : Behaviour
{
    public float delay = 3f;
    public string sceneName = "MainMenu";

    protected override void Start() => Invoke(nameof(LoadScene), delay);

    public void LoadScene() => SceneManager.LoadScene(sceneName);
}
