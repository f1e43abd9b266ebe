# A house for each child; sourced by smoke-steps.sh. House 1's room 0 has its sofa moved (by the
# photo steps, or here when played alone); the parent corner's page of the houses adds a second
# house, the title then shows a face for each, house 2 is untouched, house 1 keeps its sofa.
GAME_BEFORE_HOUSES=("${GAME[@]}")
GAME+=(--verbose)
# The day's gift, over the house of a child who has not had it today: opened and closed.
take_gift() {
    wait_log "Gift box shown"
    sleep 1.0
    click_ref 360 730
    wait_log "Daily gift "
    sleep 1.6
    click_ref 360 900
    sleep 1.0
}
if [ ! -f "$DATA/Room00.json" ]; then
    start_game
    wait_log "Scene loaded: Loading"
    sleep 1.0
    click_ref 360 1130
    take_gift
    click_ref 360 830
    wait_log "Clicked Room 0"
    sleep 3.5
    sleep 2.0                     # a first visit's room settles a little longer
    drag_ref 560 870 260 870      # the sofa across the floor
    sleep 1.5
    click_ref 150 150             # back to the house, which saves the room
    sleep 3.5
    stop_game
fi
[ -d "$DATA/Houses" ] && fail "a second house before one was added"
# Where the sofa stands across the floor in a room file.
sofa_x() { awk '/"Name": "Sofa_Coral"/ { f = 1 } f && /"Position"/ { getline; gsub(/[ ,]/, ""); print; exit }' "$1"; }
sofa_in_one=$(sofa_x "$DATA/Room00.json")
[ "$sofa_in_one" = "1.4" ] && fail "house 1's sofa has not moved"
key_ref() {
    local d=$1 row col
    if [ "$d" = 0 ]; then row=3; col=1; else row=$(( (d - 1) / 3 )); col=$(( (d - 1) % 3 )); fi
    click_ref $(( 360 + (col - 1) * 136 )) $(( 530 + row * 124 ))
}
start_game
wait_log "Scene loaded: Loading"
sleep 1.5
click_ref 570 150             # the title's settings
sleep 0.8
click_ref 100 450             # the grown-up button
wait_log "Parent gate shown"
sleep 0.6
press_ref 480 700
sleep 3.6
xdotool mouseup 1
wait_log "Parent gate asks"
number=$(tail -n +"$((LOG_MARK + 1))" "$DATA/log.txt" | sed -n 's/.*Parent gate asks \([0-9][0-9][0-9]\).*/\1/p' | tail -n 1)
sleep 0.4
for d in $(echo "$number" | fold -w1); do key_ref "$d"; sleep 0.35; done
wait_log "Parent corner shown"
sleep 0.8
click_ref 118 188             # the arrow to the houses page
sleep 0.6
shot 50-houses-page           # house 1's face; below, the faces a new house can be made with
click_ref 360 900             # add a house, made with the middle one of the faces no house wears
wait_log "House 2 added"
sleep 0.6
shot 51-houses-page-added     # two faces, a ring to take house 2 away
[ -d "$DATA/Houses/2" ] || fail "no folder for house 2"
click_ref 662 128             # close the corner
sleep 0.8
click_ref 612 458             # close the settings
sleep 0.8
shot 52-title-faces           # a face for each house in place of the start button
click_ref 443 1102            # house 2's face
wait_log "House 2 played"
wait_log "Scene loaded: Gameplay"
take_gift                     # hers, as she has not had one today
sleep 0.5
shot 53-house2-house          # an untouched house: the rooms as they came
click_ref 360 830
wait_log "Clicked Room 0"
sleep 3.5
shot 54-house2-room0          # the sofa where it always stood
click_ref 150 150             # back to the house, which saves the room
sleep 3.5
stop_game
[ -f "$DATA/Houses/2/Room00.json" ] || fail "house 2's room 0 was not saved in its own folder"
[ "$(sofa_x "$DATA/Houses/2/Room00.json")" = "1.4" ] || fail "house 2's sofa is not where it always stood"
[ "$(sofa_x "$DATA/Room00.json")" = "$sofa_in_one" ] || fail "house 1's sofa moved while house 2 was played"
grep -q '"house_current": *2' "$DATA/prefs.json" || fail "prefs.json does not say house 2 was played last"
grep -q 'parent_' "$DATA/Houses/2/prefs.json" 2>/dev/null && fail "house 2 keeps a parent setting of its own"
start_game
wait_log "House 2 played"
wait_log "Scene loaded: Loading"
sleep 1.5
click_ref 277 1102            # house 1's face
wait_log "House 1 played"
wait_log "Scene loaded: Gameplay"
sleep 3.5
shot 55-house1-house          # room 0's picture shows her moved sofa
click_ref 360 830
wait_log "Clicked Room 0"
sleep 3.5
shot 56-house1-room0          # the sofa where she left it
stop_game
[ "$(sofa_x "$DATA/Room00.json")" = "$sofa_in_one" ] || fail "house 1's sofa is not where she left it"
no_exceptions
GAME=("${GAME_BEFORE_HOUSES[@]}")
