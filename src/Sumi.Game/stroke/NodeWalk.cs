namespace Sumi.Game.Stroke;

/// <summary>The rule of the node walk, apart from the engine so the trace benchmark runs the same code.</summary>
public static class NodeWalk
{
    /// <summary>One overlap report of a node: only the expected node of the traced stroke counts.</summary>
    public static void Touch(int line, ref int index, ref bool insideLastNode, int nodeLine, int nodeIndex, bool nodeIsLast)
    {
        if (nodeLine != line || nodeIndex != index) return;
        if (nodeIsLast) insideLastNode = true;
        else index++;
    }
}
