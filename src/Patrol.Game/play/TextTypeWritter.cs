/*
 * Adds game time to a running total and spends it one interval per character, copying the partial
 * text to the label each frame.
 */
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Types its text widget's text one character at a time, on the game clock.</summary>
public class TextTypeWritter : Behaviour
{
    public string m_text = "";
    public float m_characterInterval;
    public string m_partialText = "";
    public float m_cumulativeDeltaTime;
    public Text m_label = null!;

    protected override void Awake() => m_label = GetComponent<Text>()!;

    protected override void Start()
    {
        m_partialText = "";
        m_cumulativeDeltaTime = 0f;
    }

    protected override void Update()
    {
        m_cumulativeDeltaTime += Time.DeltaTime;
        // Catches up after a long frame: with an interval of 0.1 and 0.25 s gathered, it types two
        // characters and carries 0.05 over. An interval of 0 types everything at once.
        while (m_cumulativeDeltaTime >= m_characterInterval && m_partialText.Length < m_text.Length)
        {
            m_partialText += m_text[m_partialText.Length];
            m_cumulativeDeltaTime -= m_characterInterval;
        }
        m_label.Value = m_partialText;
    }
}
