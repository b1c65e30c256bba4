using Hollowvale.Runtime;

namespace Hollowvale.Game.Menus;

/// <summary>A development helper: switches to <see cref="sceneName"/> 15 seconds after start.</summary>
public class LoadNextScene : Behaviour
{
    const float Delay = 15f;

    public string sceneName = "";

    protected override void Start() => Invoke(nameof(LoadScene), Delay);

    public void LoadScene() => SceneManager.LoadScene(sceneName);
}
