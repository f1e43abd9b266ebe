# The parent gate and the parent corner, reached from the title's settings; sourced by smoke-steps.sh.
# The gate's number comes from the verbose log, as a grown-up would read it off the screen.
GAME_BEFORE_PARENTS=("${GAME[@]}")
GAME+=(--verbose)

# A keypad key on the reference screen: 1 2 3 / 4 5 6 / 7 8 9 / 0.
key_ref() {
    local d=$1 row col
    if [ "$d" = 0 ]; then row=3; col=1; else row=$(( (d - 1) / 3 )); col=$(( (d - 1) % 3 )); fi
    click_ref $(( 360 + (col - 1) * 136 )) $(( 530 + row * 124 ))
}

# Holds the gate's grown-up button until the keypad comes; prints the number asked.
gate_hold() {
    press_ref 480 700
    sleep "${1:-3.6}"
    xdotool mouseup 1
}

start_game
wait_log "Scene loaded: Loading"
sleep 1.5
click_ref 570 150             # the title's settings
sleep 0.8
shot 40-title-settings        # the gear's popup over the title, the small grown-up button at its corner
click_ref 100 450             # the grown-up button
wait_log "Parent gate shown"
sleep 0.6
shot 41-gate-hold
press_ref 480 700
sleep 1.6
shot 42-gate-mid-hold         # the ring half lit
sleep 1.9
xdotool mouseup 1
wait_log "Parent gate asks"
sleep 0.5
shot 43-gate-keypad           # the number in words over the keypad
number=$(tail -n +"$((LOG_MARK + 1))" "$DATA/log.txt" | sed -n 's/.*Parent gate asks \([0-9][0-9][0-9]\).*/\1/p' | tail -n 1)
for d in $(echo "$number" | fold -w1); do key_ref "$d"; sleep 0.35; done
wait_log "Parent gate passed"
wait_log "Parent corner shown"
sleep 0.8
shot 44-parent-corner
click_ref 384 320             # music at the second step
sleep 0.3
click_ref 126 600             # adverts off
sleep 0.3
click_ref 282 600             # reduced motion
sleep 1.5
shot 45-parent-corner-set
grep -q '"parent_music_volume": *50' "$DATA/prefs.json" || fail "prefs.json does not keep the music volume"
grep -q '"parent_ads_off": *1' "$DATA/prefs.json" || fail "prefs.json does not keep adverts off"
grep -q '"parent_reduced_motion": *1' "$DATA/prefs.json" || fail "prefs.json does not keep reduced motion"
click_ref 662 128             # close the corner
sleep 0.8
# A wrong digit closes the gate.
click_ref 100 450
wait_log "Parent gate shown"
sleep 0.6
gate_hold 3.6
wait_log "Parent gate asks"
number=$(tail -n +"$((LOG_MARK + 1))" "$DATA/log.txt" | sed -n 's/.*Parent gate asks \([0-9][0-9][0-9]\).*/\1/p' | tail -n 1)
sleep 0.4
key_ref $(( (${number:0:1} + 1) % 10 ))
wait_log "Parent gate closed: a wrong digit"
sleep 0.6
shot 46-gate-wrong-closed     # back at the settings, no corner
stop_game
no_exceptions
GAME=("${GAME_BEFORE_PARENTS[@]}")
