using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;

namespace Hollowvale.Game.World;

/// <summary>Shows its object only while the device has some network (an online-only billboard).</summary>
public class MeshHide : Behaviour
{
    protected override void OnEnable()
    {
        if (Application.internetReachability == NetworkReachability.NotReachable) gameObject.SetActive(false);
    }
}
