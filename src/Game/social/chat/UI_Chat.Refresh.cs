using System.Collections;
using Engine.Frame;
using Engine.Scene;
using Engine.UI;

// A channel's list from the store: rows reused by index, put in seq order, marked read, then scrolled to the bottom.
public partial class UI_Chat
{
    /// <summary>Seconds the scroll to the newest message takes.</summary>
    public const float ScrollSeconds = 0.2f;

    /// <summary>A list refresh is running.</summary>
    public bool Refreshing => refreshing;

    private IEnumerator Refresh(int channel, string topic, bool append)
    {
        while (refreshing)
        {
            yield return null;
        }
        refreshing = true;
        var messages = PlayerSetting.TopicMessages(topic);
        messages.Sort((a, b) => a.Seq.CompareTo(b.Seq));
        if (!append)
        {
            // A full refresh lists every message again from row 0, whatever an append that ran before it listed
            // (one queued before the channel was selected would leave its seqs behind and this list empty).
            messageCount[channel] = 0;
            messageSeqs[channel].Clear();
        }
        else
        {
            DropRowsGoneFromStore(channel, messages);
        }
        var list = chatPanel[channel];
        var content = list?.Content;
        foreach (var message in messages)
        {
            if (messageSeqs[channel].ContainsKey(message.Seq))
            {
                continue;
            }
            var row = RowAt(channel, messageCount[channel], content);
            if (row == null)
            {
                break;
            }
            row.GameObject.SetActive(true);
            row.Init(pb, topic, message);
            messageSeqs[channel][message.Seq] = row;
            if (!lastTopicSeq.TryGetValue(topic, out var last) || message.Seq > last)
            {
                lastTopicSeq[topic] = message.Seq;
            }
            messageCount[channel]++;
        }
        for (var i = messageCount[channel]; i < cells[channel].Count; i++)
        {
            cells[channel][i].GameObject.SetActive(false);
        }
        // The i-th message of the sorted list is the list's i-th row, placed i rows down.
        var index = 0;
        foreach (var message in messages)
        {
            if (messageSeqs[channel].TryGetValue(message.Seq, out var row))
            {
                row.Transform.SetSiblingIndex(index);
                if (row.Transform is RectTransform r)
                {
                    r.AnchoredPosition = new System.Numerics.Vector2(0, -index * (ChatTemplates.RowHeight + ChatTemplates.RowSpacing));
                }
                index++;
            }
        }
        if (content != null)
        {
            content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, Math.Max(0, index * (ChatTemplates.RowHeight + ChatTemplates.RowSpacing) - ChatTemplates.RowSpacing));
        }
        if (list != null && list.GameObject.ActiveInHierarchy && lastTopicSeq.TryGetValue(topic, out var read))
        {
            PlayerSetting.ReadTopicMessages(topic, read);
        }
        needRefreshTopicId = topic;
        yield return null;
        yield return null;
        if (list != null && content != null)
        {
            list.StopMovement();
            var from = list.VerticalNormalizedPosition;
            var elapsed = 0f;
            while (elapsed < ScrollSeconds)
            {
                elapsed += Time.DeltaTime;
                list.VerticalNormalizedPosition = from + (0 - from) * Math.Min(1f, elapsed / ScrollSeconds);
                yield return null;
            }
            list.VerticalNormalizedPosition = 0;
        }
        refreshing = false;
    }

    // The store keeps a topic's newest 50: a listed message it let go leaves the list, and its row becomes a spare
    // (moved behind the rows in use), so no two rows are placed on the same line.
    private void DropRowsGoneFromStore(int channel, List<ProtoClient.ChatMessage> messages)
    {
        var listed = messageSeqs[channel];
        var rows = cells[channel];
        for (var i = messageCount[channel] - 1; i >= 0; i--)
        {
            var row = rows[i];
            if (row.msg is not { } shown || Holds(messages, shown.Seq))
            {
                continue;
            }
            if (listed.TryGetValue(shown.Seq, out var listedRow) && ReferenceEquals(listedRow, row))
            {
                listed.Remove(shown.Seq);
            }
            rows.RemoveAt(i);
            rows.Insert(messageCount[channel] - 1, row);
            messageCount[channel]--;
        }
    }

    private static bool Holds(List<ProtoClient.ChatMessage> messages, int seq)
    {
        foreach (var message in messages)
        {
            if (message.Seq == seq)
            {
                return true;
            }
        }
        return false;
    }

    private UI_ChatCell? RowAt(int channel, int index, RectTransform? content)
    {
        if (index < cells[channel].Count)
        {
            return cells[channel][index];
        }
        if (chatCell[channel] == null || content == null)
        {
            return null;
        }
        // Rows are built by the row template's builder: the avatar widget inside is not a clonable object.
        var made = ChatTemplates.NewRow(content, channel);
        cells[channel].Add(made);
        return made;
    }
}
