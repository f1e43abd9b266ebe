# Sourced by smoke-steps.sh, after the parent corner's steps (it uses their gate helpers). The
# house carried along: exported from the parent corner into the Documents folder user-dirs.dirs
# names, found on disk (a zip whose first entry is its manifest); room 0 then removed from the
# data folder and brought back by importing that file (chosen from the list, held to replace);
# the house page shows room 0 as she left it again.
ARCHIVE_HOME="$DATA/archive-home"
mkdir -p "$ARCHIVE_HOME/.config"
printf 'XDG_DOCUMENTS_DIR="$HOME/Dokumente"\n' > "$ARCHIVE_HOME/.config/user-dirs.dirs"
GAME_BEFORE_ARCHIVE=("${GAME[@]}")
GAME+=(--verbose)

# From the title: settings, the grown-up button, the gate passed; the corner is up.
archive_corner() {
    wait_log "Scene loaded: Loading"
    sleep 1.5
    click_ref 570 150
    sleep 0.8
    click_ref 100 450
    wait_log "Parent gate shown"
    sleep 0.6
    gate_hold 3.6
    wait_log "Parent gate asks"
    local number
    number=$(tail -n +"$((LOG_MARK + 1))" "$DATA/log.txt" | sed -n 's/.*Parent gate asks \([0-9][0-9][0-9]\).*/\1/p' | tail -n 1)
    for d in $(echo "$number" | fold -w1); do key_ref "$d"; sleep 0.35; done
    wait_log "Parent corner shown"
    sleep 0.8
}

[ -f "$DATA/Room00.json" ] || fail "no Room00.json to carry"
room0=$(sha256sum < "$DATA/Room00.json")
REAL_HOME=$HOME
export HOME=$ARCHIVE_HOME
start_game
export HOME=$REAL_HOME
archive_corner
click_ref 120 1100            # export the house
wait_log "House exported to $ARCHIVE_HOME/Dokumente/Doll House " 20
sleep 0.5
shot 90-archive-exported      # the file's name beside the export button, the folder button after it
carried=$(ls "$ARCHIVE_HOME/Dokumente/"*.dollhouse | head -n 1)
first=$(python3 -c 'import sys, zipfile; print(zipfile.ZipFile(sys.argv[1]).namelist()[0])' "$carried") || fail "the export is not a zip"
[ "$first" = "manifest.json" ] || fail "the export's first entry is $first, not manifest.json"
echo "smoke: exported $(basename "$carried") ($(stat -c %s "$carried") bytes)"
stop_game

# Room 0 as if never played, then brought back from the file.
rm -f "$DATA"/Room00.json* "$DATA"/Room00.thumb.png*
export HOME=$ARCHIVE_HOME
start_game
export HOME=$REAL_HOME
archive_corner
click_ref 340 1100            # bring a house in
sleep 0.8
shot 91-archive-list          # the files found, newest first
click_ref 330 390             # the first file
sleep 0.5
shot 91b-archive-chosen       # the file marked, the big button with its ring below
sleep 0.5
press_ref 250 1000            # hold to replace this house (the new-house one is to its right)
sleep 1.9
xdotool mouseup 1
wait_log "A carried house is now the house in $DATA" 20
sleep 0.6
shot 92-archive-imported
[ "$(sha256sum < "$DATA/Room00.json")" = "$room0" ] || fail "Room00.json did not come back as it was exported"
[ -f "$DATA/Room00.thumb.png" ] || fail "room 0's thumbnail did not come back"
xdotool key Escape            # the corner, its list with it
sleep 0.8
xdotool key Escape            # the settings
sleep 0.8
click_ref 360 1130            # play
sleep 4.0
shot 93-archive-house         # room 0 shows the sofa where she moved it
stop_game
no_exceptions
GAME=("${GAME_BEFORE_ARCHIVE[@]}")
