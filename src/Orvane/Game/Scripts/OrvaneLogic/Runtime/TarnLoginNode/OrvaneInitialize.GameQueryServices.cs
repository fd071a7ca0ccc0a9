using Platform.Content;

namespace Orvane;

public partial class OrvaneInitialize
{
    /// <summary>Answers whether a file is built into the app, asking the current activity once per path.</summary>
    public sealed class GameQueryServices : IQueryServices
    {
        private static readonly BuiltinFileQuery s_query = new(TamberAdUtil.GetPrefixName() + ".LarkspireSingleActivity");

        public bool QueryStreamingAssets(string fileName)
        {
            ArgumentNullException.ThrowIfNull(fileName);
            return s_query.Exists(ContentSystem.BuiltinFolderName + "/" + fileName);
        }
    }
}
