namespace tarnwick;

public sealed partial class Tween
{
    /// <summary>The segments of one tween grouped by type, the types kept in order of first appearance.</summary>
    private sealed partial class _ParamHolder
    {
        private readonly _Params?[] _byType = new _Params?[(int)TweenType.COUNT];
        private readonly List<_Params> paramsList = [];

        public void addParam(TweenType type, _TweenParam param)
        {
            var list = _byType[(int)type];
            if (list is null)
            {
                list = new _Params();
                _byType[(int)type] = list;
                paramsList.Add(list);
            }
            list.data.Add(param);
        }

        public List<_TweenParam>? Segments(TweenType type) => _byType[(int)type]?.data;

        /// <summary>Runs every type at <paramref name="currentTime"/>, in order of first appearance.</summary>
        public void update(float currentTime)
        {
            for (int i = 0; i < paramsList.Count; i++) paramsList[i].update(currentTime);
        }

        public void reset()
        {
            for (int i = 0; i < paramsList.Count; i++) paramsList[i].curParam = 0;
        }
    }
}
