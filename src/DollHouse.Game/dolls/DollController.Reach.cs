using DollHouse.Engine;

namespace DollBase;

public partial class DollController
{
    protected override Renderer? OwnRenderer => _skeletonModel;
}
