# The player's path through the game for the smoke run; sourced by smoke.sh.
# Points are on the 720x1280 reference screen.

# The stand-in remote-values server: adverts may come 5 s apart, so the smoke need not wait a minute.
echo '{ "ads_interval": 5 }' > "$DATA/remote-config.json"

start_game
wait_log "Scene loaded: Loading"
sleep 1.5
shot 01-title

click_ref 360 1130            # the start button
wait_log "Scene loaded: Gameplay"
sleep 1.0
shot 02-loading-page          # the bar half full
sleep 2.0
shot 03-house                 # the day's gift box over the house, wiggling
wait_log "Gift box shown"
click_ref 360 730             # tap the box: the lid flies off, the gift rises
wait_log "Daily gift "
sleep 0.35
shot 03a-gift-opening
sleep 1.2
shot 03b-gift-open
click_ref 360 900             # the tick closes it
sleep 1.0

click_ref 570 150             # settings
sleep 0.8
shot 04-settings
click_ref 200 630             # music off
sleep 0.3
click_ref 520 630             # vibration off
sleep 0.5
shot 05-settings-toggled
click_ref 612 458             # close
sleep 1.5                     # the preference store writes within a second

click_ref 360 830             # the lowest room of the house
wait_log "Clicked Room 0"
sleep 3.5
shot 06-room
click_ref 290 1130            # the designer: counted, no advert the first time
wait_log "Draw_start_1"
wait_log "Dress template 35 loaded"
sleep 3.5
shot 06b-designer
click_ref 150 150             # back without saving: template 35 waits for the next visit
wait_log "count dress 35"
sleep 3.0
click_ref 570 1130            # the emotion button unrolls the bar of faces
sleep 0.6
shot 06c-emotion-bar
# Hold the love face (third from the button) over the room, look, then let go.
geo=$(xdotool getwindowgeometry --shell "$WID")
ww=$(echo "$geo" | sed -n 's/^WIDTH=//p'); wh=$(echo "$geo" | sed -n 's/^HEIGHT=//p')
xdotool mousemove --window "$WID" $((570 * ww / 720)) $((802 * wh / 1280))
sleep 0.1
xdotool mousedown 1
sleep 0.15
for _ in $(seq 1 10); do xdotool mousemove_relative -- $((-21 * ww / 720)) $((-30 * wh / 1280)); sleep 0.05; done
sleep 0.2
shot 06d-emotion-held
xdotool mouseup 1
sleep 0.5
shot 06e-emotion-dropped

# Dress-up, the first visit free of adverts: from the button to the stage with Lily, on to Leo,
# then his four steps, each a tapped thumbnail (the clothes an advert item, unlocked by the gift
# card), the banner, and back in the room wearing it all.
wait_log "Remote Config fetch success! variable: ads_interval, value: 5"
click_ref 150 1130            # dress-up: counted, no advert the first time
wait_log "Dress_up_start_1"
sleep 3.0
shot 06f-dressup-stage        # Lily on the stage, curtains drawn back
click_ref 630 580             # the next doll
sleep 0.8
shot 06g-dressup-next-doll
click_ref 360 1130            # choose Leo
sleep 1.5
shot 06h-dressup-hair
click_ref 360 840             # hair style 3
sleep 0.6
shot 06i-dressup-hair-chosen
click_ref 630 740             # next step
sleep 1.5
click_ref 592 956             # clothes 10, an advert item: the gift card
wait_log "af_sendEvent af_rewarded_ad_displayed"
sleep 1.0
shot 06j-dressup-gift
sleep 5.0                     # granted, the card closes itself, the outfit is his
shot 06k-dressup-clothes
click_ref 630 740
sleep 1.5
click_ref 360 840             # hat 2, the bow
sleep 0.6
shot 06l-dressup-hat
click_ref 630 740
sleep 1.5
click_ref 244 840             # hand accessory 1, the wand
sleep 0.6
shot 06m-dressup-hand
click_ref 630 740             # done: banner, sparkles, continue
sleep 1.5
shot 06n-dressup-banner
click_ref 360 1180            # continue
wait_log "Dress-up done: doll 4 wears clothes 10, hair 3, hat 2, hand 1"
wait_log "Room 0 saved"
sleep 2.5
shot 06o-dressup-room-after   # Leo upstairs in his new looks
tail -n +"$((LOG_MARK + 1))" "$DATA/log.txt" | grep -q "af_inters_displayed" && fail "the first dress-up visit, there or back, showed an interstitial"

# The second visit (past the interval) shows the break card on the way in.
click_ref 150 1130            # dress-up again: the break card
wait_log "af_sendEvent af_inters_displayed"
sleep 1.0
shot 06p-advert-break
click_ref 360 1130            # the game under the card takes no press
sleep 3.0
shot 06q-advert-can-close
click_ref 597 323             # the card's close button
wait_log "Interstitial Ad closed"
sleep 0.8
shot 06r-advert-closed
sleep 1.5                     # the loading page has filled: the doll chooser

stop_game
grep -q '"isMusic": 0' "$DATA/prefs.json" || fail "music setting not saved"
room="$DATA/Room00.json"
for kv in IdDress:10 IdDying:3 IdHat:2 IdAccHand:1 IsDressUp:true; do
    [ "$(record_value "$room" Doll_Leo "${kv%%:*}")" = "${kv#*:}" ] || fail "Leo's ${kv%%:*} is not ${kv#*:} in Room00.json"
done
grep -q '"isVibrate": 0' "$DATA/prefs.json" || fail "vibration setting not saved"

start_game                    # the toggles are as they were left
wait_log "Scene loaded: Loading" 
sleep 1.0
click_ref 360 1130
sleep 3.5
click_ref 570 150
sleep 0.8
shot 07-settings-after-restart
click_ref 612 458             # close settings again
sleep 1.0

# In room 0: the blue cup from the coffee table onto the wall shelf, the armchair across the floor.
click_ref 360 830
wait_log "Clicked Room 0"
sleep 3.5
shot 08-room-before
drag_ref 455 963 206 280     # cup -> shelf (clear of the top fifth, which scrolls)
sleep 1.2
drag_ref 84 942 330 950     # armchair
sleep 1.2
shot 09-room-after
drag_ref 600 300 600 900      # scroll up a storey
sleep 1.5
shot 10-room-scrolled
stop_game
cup_parent=$(awk '/"Name": "Cup_Blue"/ { found = 1 } found && /"IdParent"/ { gsub(/,/, "", $2); print $2; exit }' "$DATA/Room00.json")
[ "$cup_parent" = "8" ] || fail "the cup is not on the shelf in Room00.json (parent $cup_parent)"
[ "$(grep -c '"IdDollHolder"' "$DATA/Room00.json")" -ge 40 ] || fail "Room00.json does not hold a record per item"

start_game                    # the room is as it was left, and the cup rides its shelf
wait_log "Scene loaded: Loading"
sleep 1.0
click_ref 360 1130
sleep 3.5
click_ref 360 830
sleep 3.5
shot 11-room-restored
drag_ref 206 295 420 295      # the shelf, with the cup on it
sleep 1.2
shot 12-shelf-moved
stop_game

# The dolls. Room 0 after the steps above: Lily stands by the fireplace, Leo upstairs by the
# bed. The view shows 6 units across (120 reference px a unit), its middle at y -1.42 (the
# lowest floor clear of the bottom buttons) and, 13 wheel notches up, at 11.58.
open_room 0
click_ref 570 1130            # the emotion bar; the love face onto Lily's hair
sleep 0.6
drag_via 570 802 180 796
sleep 0.8
click_ref 570 1130            # the bar closed again
sleep 0.6
shot 13-doll-love
drag_ref 573 964 144 926    # the coral cup into Lily's right hand: she lifts it
sleep 1.0
shot 14-doll-holds-cup
drag_ref 626 904 180 848      # the cupcake from the side table to her lips
sleep 0.25
shot 15-doll-eats
sleep 1.0
drag_ref 180 914 528 752     # Lily onto the sofa, cup in hand
sleep 1.2
shot 16-doll-on-sofa
wheel 13                      # up to the bedroom
sleep 0.8
drag_via 684 377 384 580 682 377    # the black dye across Leo's hair and back to its shelf
sleep 0.8
drag_via 581 379 384 632 581 379    # the red lipstick across his lips and back
sleep 0.8
shot 17-doll-dyed
drag_ref 384 698 550 542      # Leo into the bed
sleep 1.2
shot 18-doll-in-bed
# Leo from his bed into dress-up: upright and in view on the stage; back in the room he lies in
# bed asleep again, all of him inside the view.
click_ref 150 1130            # dress-up (past the interval: the break card first, closed)
sleep 1.5
if tail -n +"$((LOG_MARK + 1))" "$DATA/log.txt" | grep -q "af_inters_displayed"; then
    sleep 3.0
    click_ref 597 323
    wait_log "Interstitial Ad closed"
fi
wait_log "Dress_up_start_"
sleep 3.0
click_ref 630 580             # the next doll: Leo
sleep 0.8
shot 18b-sleeper-on-stage
click_ref 360 1130            # choose him: the hair step
sleep 1.5
shot 18c-sleeper-dressing
click_ref 150 150             # back to the room (a break card on the way back is closed)
wait_log "Room 0 saved"
sleep 1.5
shown=$(tail -n +"$((LOG_MARK + 1))" "$DATA/log.txt" | grep -c "af_inters_displayed" || true)
closed=$(tail -n +"$((LOG_MARK + 1))" "$DATA/log.txt" | grep -c "Interstitial Ad closed" || true)
if [ "$shown" -gt "$closed" ]; then
    sleep 3.0
    click_ref 597 323
    sleep 1.5
fi
click_ref 641 487             # the rating card this return brings, closed by its cross
sleep 1.0
shot 18d-sleeper-back-in-bed
stop_game
no_exceptions
room="$DATA/Room00.json"
[ "$(record_value "$room" Cup_Coral IsHolding)" = "true" ] || fail "the cup is not held in Room00.json"
[ "$(record_value "$room" Cup_Coral IdDollHolder)" = "0" ] || fail "the cup's holder is not Lily"
[ "$(record_value "$room" Cupcake IsEatable)" = "true" ] || fail "the cupcake is not eaten in Room00.json"
[ "$(record_value "$room" Doll_Lily Type_Emotion)" = "6" ] || fail "Lily is not seated in Room00.json"
[ "$(record_value "$room" Doll_Leo Type_Emotion)" = "4" ] || fail "Leo is not asleep in Room00.json"
[ "$(record_value "$room" Doll_Leo IdHairColor)" = "2" ] || fail "Leo's hair is not dyed in Room00.json"
[ "$(record_value "$room" Doll_Leo IdLipTick)" = "2" ] || fail "Leo's lips are not red in Room00.json"

QUIET=1 start_game            # all of it as it was, at the default log level
QUIET_MARK=$LOG_MARK
wait_log "Scene loaded: Loading"
sleep 1.0
click_ref 360 1130
sleep 3.5
click_ref 360 830
sleep 3.5
shot 19-dolls-restored
wheel 13
sleep 0.8
shot 20-bedroom-restored
click_ref 570 1130            # the emotion bar unrolls
sleep 0.6
xdotool key Escape            # Esc closes the bar, on top, and stays in the room
sleep 0.8
[ "$(tail -n +"$((LOG_MARK + 1))" "$DATA/log.txt" | grep -c "Room 0 saved")" = 0 ] || fail "Esc left the room with the emotion bar open"
shot 21-esc-bar-closed
xdotool key Escape            # now Esc is the room's back: saved, then the house
wait_log "Room 0 saved"
sleep 3.0
shot 22-esc-house
stop_game
no_exceptions

# The default log says what a maintainer needs; the rooms' and dolls' detail lines and the
# advert and analytics chatter wait for --verbose.
quiet_log=$(tail -n +"$((QUIET_MARK + 1))" "$DATA/log.txt")
if echo "$quiet_log" | grep -qE "\] (index 1|Set Default clothes|da vao day|/.*Room0[0-9]\.json$|Firebase log: |==> Log ads revenue|Checking data |indx dress |Remote Config fetch|====> Veltrano SDK: (Initialize|af_sendEvent|Interstitial threshold))"; then
    fail "detail lines in the default log"
fi
echo "$quiet_log" | grep -q "\[Verbose\]" && fail "verbose lines in the default log"
echo "$quiet_log" | grep -q "\] Room 0 saved" || fail "the default log does not say the room was saved"
"${GAME[@]}" --help | grep -q -- "--verbose" || fail "--help does not list --verbose"

# Tidy this room: Room 0 is a mess after the steps above (cup in hand, cupcake eaten, Leo dyed
# and in bed). In a room the settings panel grows for the broom button, which only a hold sets off.
open_room 0
shot 23-room-messy
click_ref 570 150             # settings, from inside the room
sleep 0.8
shot 24-settings-tidy
click_ref 360 775             # a tap on the broom does nothing
sleep 0.6
grep -q "tidied" "$DATA/log.txt" && fail "a tap tidied the room"
press_ref 360 775             # held on the broom
sleep 0.8
shot 25-tidy-mid-hold         # the ring of beads about half lit
sleep 1.0
xdotool mouseup 1
wait_log "Room 0 tidied"
sleep 1.0
shot 26-room-tidy
room="$DATA/Room00.json"
[ "$(record_value "$room" Cupcake IsEatable)" = "false" ] || fail "the cupcake is still eaten after tidying"
[ "$(record_value "$room" Cup_Coral IsHolding)" = "false" ] || fail "the cup is still held after tidying"
[ "$(record_value "$room.bak" Cupcake IsEatable)" = "true" ] || fail "the backup does not hold the eaten cupcake"
[ "$(record_value "$room.bak" Doll_Leo Type_Emotion)" = "4" ] || fail "the backup does not hold Leo in bed"
wheel 13
sleep 0.8
shot 27-bedroom-tidy
# The way back: the settings now show a curved arrow beside the broom, a tap brings the mess back.
wheel -13
sleep 0.8
click_ref 570 150
sleep 0.8
shot 27a-settings-undo
click_ref 538 775             # the undo arrow, right of the broom's ring
wait_log "Room 0: tidy undone"
sleep 1.0
shot 27b-room-undone
[ "$(record_value "$room" Cupcake IsEatable)" = "true" ] || fail "the undo did not bring the eaten cupcake back"
[ -f "$DATA/Room00.before-undo.json" ] || fail "the undo kept no way to redo"
[ -f "$DATA/Room00.before-tidy.json" ] && fail "the undo was still offered after it was used"
click_ref 570 150
sleep 0.8
shot 27c-settings-redo
xdotool key Escape
sleep 0.6
stop_game
no_exceptions

# The rewarded card through the debug gift button (what a locked dress will do), then with no
# advert to be had: the toast path.
echo '{ "debug_rewarded_button": true }' > "$DATA/services.json"
start_game
wait_log "Scene loaded: Loading"
wait_log "af_sendEvent af_rewarded_api_called"
click_ref 360 140             # the gift button
wait_log "af_sendEvent af_rewarded_ad_displayed"
sleep 1.0
shot 28-advert-gift
sleep 2.3
shot 29-advert-gift-open
wait_log "Debug reward granted"
sleep 0.5
stop_game

echo '{ "debug_rewarded_button": true, "fill_rate": 0 }' > "$DATA/services.json"
start_game
wait_log "Scene loaded: Loading"
click_ref 360 1130            # into the game, where toasts are shown
sleep 3.5
click_ref 360 140             # the gift button: no advert to be had
wait_log "Debug reward not granted"
wait_log "Rewarded Ad not ready"
sleep 0.4
shot 30-advert-none
stop_game
no_exceptions

# A doll waiting to be dressed (Sam, upstairs in room 1) tapped goes straight to her own
# dress-up; back in the room she thanks the player, and after a restart she still wears it.
start_game
wait_log "Scene loaded: Loading"
sleep 1.0
click_ref 360 1130
sleep 3.5
wheel 6                       # the house up a room
sleep 1.0
click_ref 360 830             # room 1
wait_log "Clicked Room 1"
sleep 3.5
wheel 13                      # up to the nursery, where Sam waits with his bubble
sleep 0.8
shot 31-waiting-doll
click_ref 636 700             # tap Sam
wait_log "Dress_up_start_"
sleep 3.5
shot 32-waiting-doll-dress-up # his own dress-up, at the hair step
click_ref 476 840             # hair style 4
sleep 0.6
click_ref 630 740
sleep 1.5
click_ref 244 840             # clothes 2
sleep 0.6
click_ref 150 150             # back to the room
wait_log "Dress-up done: doll 5 wears clothes 2, hair 4"
sleep 2.5
shot 33-waiting-doll-thanks
stop_game
room="$DATA/Room01.json"
for kv in IdDress:2 IdDying:4 IsDressUp:true; do
    [ "$(record_value "$room" Doll_Sam "${kv%%:*}")" = "${kv#*:}" ] || fail "Sam's ${kv%%:*} is not ${kv#*:} in Room01.json"
done
start_game
wait_log "Scene loaded: Loading"
sleep 1.0
click_ref 360 1130
sleep 3.5
wheel 6
sleep 1.0
click_ref 360 830
wait_log "Clicked Room 1"
sleep 3.5
wheel 13
sleep 0.8
shot 34-waiting-doll-restored
stop_game
no_exceptions

source scripts/smoke-steps-designer.sh
source scripts/smoke-steps-fixtures.sh
source scripts/smoke-steps-photo.sh
# The photo album.
source scripts/smoke-steps-album.sh

# events.jsonl holds the path's events in the order they were sent, every line whole.
events=$(sed -n 's/^{"event":"\([^"]*\)".*/\1/p' "$DATA/events.jsonl")
[ "$(wc -l < "$DATA/events.jsonl")" = "$(echo "$events" | wc -l)" ] || fail "events.jsonl has lines that are not events"
grep -q '"utc":"20[0-9-]*T[0-9:.]*Z"' "$DATA/events.jsonl" || fail "events.jsonl lines carry no UTC time"
rest="$events"
for name in Draw_start_1 Dress_up_start_1 af_rewarded_ad_displayed completed_level_1 Dress_up_finish_1 Dress_up_start_2 af_inters_ad_eligible af_inters_displayed ad_impression ad_revenue \
    Item_move_Castle1 af_rewarded_api_called af_rewarded_ad_eligible af_rewarded_ad_displayed ad_impression af_rewarded_ad_eligible; do
    echo "$rest" | grep -qx "$name" || fail "events.jsonl: $name missing or out of order"
    rest=$(echo "$rest" | sed -n "/^$name\$/,\$p" | tail -n +2)
done
cp "$DATA/events.jsonl" "$OUT/events.jsonl"
source scripts/smoke-steps-parents.sh
# A house for each child: the corner adds one, the title offers their faces.
source scripts/smoke-steps-houses.sh

# Keyboard-only play (arrows, Enter, Esc): its own steps.
source scripts/smoke-steps-keys.sh

# A house carried along: export, found on disk, import.
source scripts/smoke-steps-archive.sh
