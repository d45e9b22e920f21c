namespace Hearth.Game.Promo;

/// <summary>Where one medium of a catalogue entry stands.</summary>
public enum Media_Status
{
    Download_Not_Started = 0,
    Download_In_Progress = 1,
    Doanload_Completed = 2,
    Error_Downloading = 3,
}
