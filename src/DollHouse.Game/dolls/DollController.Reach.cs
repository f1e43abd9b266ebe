using DollHouse.Engine;

namespace DollBase;

public partial class DollController
{
    protected override Renderer? OwnRenderer => _skeletonModel;

    // Her body, her custom dress and her model move together; what she holds is shifted on its own.
    protected override void ShiftOwnOrder(int by)
    {
        IndexLayer += by;
        if (_skeletonModel is not null) _skeletonModel.SortingOrder += by;
        if (_skeletonDress.IsAlive()) _skeletonDress!.SortingOrder += by;
        if (_meshModel is not null && _meshModel != _skeletonModel) _meshModel.SortingOrder += by;
    }
}
