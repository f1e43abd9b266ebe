# Sourced by smoke-steps.sh. A photo of room 0 once its sofa has moved: the camera button flashes,
# the PNG lands in the pictures folder that user-dirs.dirs names (in a folder of the game's own),
# 720x1280 whatever the window's size; back on the house page room 0 shows as she left it.
PHOTO_HOME="$DATA/photo-home"
mkdir -p "$PHOTO_HOME/.config"
printf '# written by xdg-user-dirs-update\nXDG_PICTURES_DIR="$HOME/Bilder"\n' > "$PHOTO_HOME/.config/user-dirs.dirs"
REAL_HOME=$HOME
export HOME=$PHOTO_HOME
open_room 0
export HOME=$REAL_HOME
drag_ref 610 880 260 880      # the sofa across the floor
sleep 1.5
click_ref 430 150             # the camera
import -window "$WID" "$OUT/40-photo-flash.png"
wait_log "Photo saved to $PHOTO_HOME/Bilder/Doll House/" 10
photo=$(ls "$PHOTO_HOME/Bilder/Doll House/"*.png | head -n 1)
[ "$(identify -format '%wx%h' "$photo")" = "720x1280" ] || fail "the photo is not 720x1280: $(identify "$photo")"
cp "$photo" "$OUT/41-photo.png"
echo "smoke: 41-photo.png ($(basename "$photo"))"
click_ref 150 150             # back to the house
sleep 4.5
[ -f "$DATA/Room00.thumb.png" ] || fail "no thumbnail of room 0 after leaving it"
cp "$DATA/Room00.thumb.png" "$OUT/42-room0-thumb.png"
shot 43-house-shows-room0
stop_game
no_exceptions
