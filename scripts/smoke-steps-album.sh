# Sourced by smoke-steps.sh (or alone: SMOKE_STEPS=scripts/smoke-steps-album.sh bash scripts/smoke.sh).
# The photo album: from the house page first with no photos (the camera picture), then after two
# photos of room 0 (the second of its upper storey), newest first; one pressed shows large, the
# right key goes on to the older one, Esc closes the large view, then the album.
ALBUM_HOME="$DATA/album-home"
mkdir -p "$ALBUM_HOME/.config"
printf 'XDG_PICTURES_DIR="$HOME/Pictures"\n' > "$ALBUM_HOME/.config/user-dirs.dirs"
ALBUM_DIR="$ALBUM_HOME/Pictures/Doll House"
# A fresh data folder has the day's gift waiting over the house each time it shows: put it away for later.
album_gift_away() {
    if tail -n +"$(($1 + 1))" "$DATA/log.txt" | grep -q "Gift box shown"; then xdotool key Escape; sleep 0.8; fi
}
REAL_HOME=$HOME
export HOME=$ALBUM_HOME
start_game
export HOME=$REAL_HOME
wait_log "Scene loaded: Loading"
sleep 1.0
click_ref 360 1130
sleep 3.5
album_gift_away "$LOG_MARK"
click_ref 570 290             # the album, under the settings
wait_log "Photo album: 0 photos"
sleep 0.6
shot 50-album-empty           # the camera where the photos will be
xdotool key Escape
sleep 0.8
click_ref 360 830             # room 0
wait_log "Clicked Room 0"
sleep 3.5
click_ref 430 150             # a photo of the room as it came
wait_log "Photo saved to $ALBUM_DIR/"
sleep 1.0
wheel 6                       # up to the next storey
sleep 1.2
click_ref 430 150             # and one of it
for _ in $(seq 50); do [ "$(ls "$ALBUM_DIR"/*.png 2>/dev/null | wc -l)" -ge 2 ] && break; sleep 0.1; done
[ "$(ls "$ALBUM_DIR"/*.png | wc -l)" -ge 2 ] || fail "the second photo never reached $ALBUM_DIR"
mark=$(wc -l < "$DATA/log.txt")
click_ref 150 150             # back to the house
sleep 4.5
album_gift_away "$mark"
click_ref 570 290
wait_log "Photo album pictures shown: 2"
sleep 0.5
shot 51-album                 # two framed photos, the upper storey first
newest=$(ls "$ALBUM_DIR"/*.png | sort | tail -n 1)
click_ref 150 371             # the first (newest) photo
wait_log "Photo shown large: $newest"
sleep 0.8
shot 52-album-large
xdotool key Right
wait_log "Photo shown large: $(ls "$ALBUM_DIR"/*.png | sort | head -n 1)"
sleep 0.8
shot 53-album-large-older     # the room's lowest storey
xdotool key Escape
sleep 0.6
shot 54-album-after-large
xdotool key Escape
sleep 0.8
shot 55-house-after-album
[ "$(ls "$ALBUM_DIR"/*.png | wc -l)" -ge 2 ] || fail "the album took a photo away"
stop_game
no_exceptions
