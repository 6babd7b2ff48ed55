namespace LaneRunner.Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? m_Filter;

    /// <summary>The mesh to draw (null or empty: nothing to draw).</summary>
    public Mesh? mesh
    {
        get
        {
            if (m_Filter == null || m_Filter.destroyed || m_Filter.gameObject != gameObject) m_Filter = GetComponent<MeshFilter>();
            return m_Filter?.sharedMesh;
        }
    }

    internal override void ResetForClone() { base.ResetForClone(); m_Filter = null; }
}
